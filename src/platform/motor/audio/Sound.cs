using Motor.Devices;

namespace Motor;

/// <summary>A sound held in memory. A file is decoded while it plays, so music costs no more than its bytes.</summary>
/// <param name="data">The bytes of a sound file. They are not copied and must not change.</param>
public sealed class Sound(ReadOnlyMemory<byte> data) : MotorObject
{
    private SampleReader? _samples;

    /// <summary>The file's bytes; empty for a sound made of samples, and once the asset is destroyed.</summary>
    public ReadOnlyMemory<byte> Data { get; private set; } = data;

    /// <summary>The header, read on first use; null when it cannot be read.</summary>
    public MediaInfo? Info => field ??= _samples?.Info ?? MediaSource.From(Data, Name).Probe(MediaKind.Sound);

    /// <param name="samples">Interleaved, from -1 to 1. They are not copied and must not change.</param>
    /// <param name="channels">Only the first two are heard.</param>
    public static Sound FromSamples(float[] samples, int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfLessThan(samples.Length, channels);
        return new Sound(default) { _samples = new SampleReader(samples, channels, sampleRate) };
    }

    internal ReaderOpener Opener()
    {
        if (_samples is not { } samples)
            return PlaybackHub.Opener(MediaSource.From(Data, Name), MediaKind.Sound);

        return (CancellationToken _, out Stream? stream) =>
        {
            stream = null;
            return samples with { };
        };
    }

    protected override void Release() => (Data, _samples) = (default, null);
}
