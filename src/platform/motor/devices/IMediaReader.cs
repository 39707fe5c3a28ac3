namespace Motor.Devices;

/// <summary>
/// One open file, for one thread. Pictures and each track's samples are read apart from each other, on a timeline that starts
/// where the earliest track starts and runs on through the laps of a loop. Damage is reported by a <see cref="MediaException"/>.
/// </summary>
public interface IMediaReader : IDisposable
{
    MediaInfo Info { get; }

    /// <summary>The samples a second, per channel, that <see cref="ReadSamples"/> gives.</summary>
    int SampleRate { get; }

    /// <summary>
    /// The true length of a lap, which a header may lack or get wrong. Known before the last of the lap is read.
    /// </summary>
    double? LapLength { get; }

    /// <summary>
    /// Why the file ends before all that it should hold, such as a cut or a read that failed; null while it seems whole. Known
    /// with <see cref="LapLength"/>, and what lies before it can still be read.
    /// </summary>
    string? CutShort { get; }

    /// <summary>Whether the file follows itself. Setting it after the end was read lets reading go on.</summary>
    bool Loop { get; set; }

    /// <summary>The size of the picture that <see cref="NextPicture"/> last moved to.</summary>
    (int Width, int Height) PictureSize { get; }

    /// <summary>Goes to a time of the first lap. The next picture is the one that is on show at that time.</summary>
    void Seek(double time);

    /// <summary>Decodes the next picture. At the end it gives false, and the last picture can still be copied.</summary>
    bool NextPicture(out double time);

    /// <summary>Writes the picture as <see cref="PixelFormat.Bgra"/>, bottom row first.</summary>
    void CopyPicture(Span<byte> pixels);

    /// <summary>
    /// Reads interleaved stereo, with silence where the track has none. Positions only go forward between seeks.
    /// </summary>
    /// <param name="position">The time of the first sample, times <see cref="SampleRate"/>.</param>
    /// <returns>The stereo pairs written: fewer than fit only at the end.</returns>
    int ReadSamples(int track, long position, Span<float> samples);
}
