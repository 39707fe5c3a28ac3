using Motor.Devices;

namespace Desktop;

/// <summary>
/// Decodes with FFmpeg's libraries, in this process. Without them every file fails with a message that says so.
/// </summary>
public sealed class FFmpegDecoder : IMediaDecoder
{
    // Loading the libraries takes several frames' time, which the first clip should not have to wait for. Meanwhile no
    // other library can load.
    public FFmpegDecoder() => Task.Run(() => FFmpegLoader.IsAvailable);

    public IMediaReader Open(Stream stream, MediaKind kind, CancellationToken cancel) => new FFmpegReader(stream, kind, cancel);
}
