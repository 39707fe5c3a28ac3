namespace Desktop;

/// <summary>
/// What differs between the releases of FFmpeg that can be loaded: the libraries' versions, and where some fields lie in a
/// 64-bit process. Whatever has an option's name is read by that name instead, which keeps this table short.
/// </summary>
/// <param name="FormatDuration">The offset of <c>AVFormatContext.duration</c>.</param>
/// <param name="StreamParameters">The offset of <c>AVStream.codecpar</c>.</param>
/// <param name="StreamFields">The offset of <c>AVStream.time_base</c>, where <see cref="Desktop.StreamFields"/> begin.</param>
internal sealed record FFmpegRelease(
    int Major, int Util, int Resample, int Scale, int Codec, int FormatDuration, int StreamParameters, int StreamFields)
{
    public static readonly FFmpegRelease[] Known =
    [
        new(7, Util: 59, Resample: 5, Scale: 8, Codec: 61, FormatDuration: 104, StreamParameters: 16, StreamFields: 32)
        {
            SideData = 32,
        },
        new(6, Util: 58, Resample: 4, Scale: 7, Codec: 60, FormatDuration: 72, StreamParameters: 16, StreamFields: 32)
        {
            SideData = 176,
        },
        new(5, Util: 57, Resample: 4, Scale: 6, Codec: 59, FormatDuration: 72, StreamParameters: 208, StreamFields: 16),
    ];

    /// <summary>The offset of <c>AVCodecParameters.coded_side_data</c>; null before 6.1, where the stream holds that.</summary>
    public int? SideData { get; init; }

    /// <summary>Each library after those that it needs.</summary>
    public (string Name, int Version)[] Libraries =>
        [("avutil", Util), ("swresample", Resample), ("swscale", Scale), ("avcodec", Codec), ("avformat", Codec)];
}
