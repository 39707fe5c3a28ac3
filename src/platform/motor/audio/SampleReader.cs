/*
 * Plays a float array as an IMediaReader, writing stereo pairs whatever the source has; the
 * position comes in with each call, so Loop is the only state that changes.
 */
using Motor.Devices;

namespace Motor;

/// <summary>Reads samples that need no decoding.</summary>
internal sealed record SampleReader(float[] Samples, int Channels, int SampleRate) : IMediaReader
{
    public MediaInfo Info { get; } = new((double)(Samples.Length / Channels) / SampleRate, 0, 0, 0, [new("", "", Channels)]);

    public double? LapLength => Info.Duration;

    public string? CutShort => null;

    public bool Loop { get; set; }

    public (int Width, int Height) PictureSize => default;

    public int ReadSamples(int track, long position, Span<float> samples)
    {
        int length = Samples.Length / Channels;
        // Without Loop, reading stops at the end of the current lap: with 100 pairs and position
        // 250, lapEnd is 300 and 50 are left. At position 100 it is 100, so none are.
        long lapEnd = Math.Max((position + length - 1) / length, 1) * length;
        int pairs = (int)Math.Min(Loop ? long.MaxValue : lapEnd - position, samples.Length / 2);
        for (int i = 0; i < pairs; i++)
        {
            int first = (int)((position + i) % length) * Channels;
            samples[2 * i] = Samples[first];
            // Mono gives offset 0 here, so both sides get the same sample.
            samples[2 * i + 1] = Samples[first + Math.Min(Channels - 1, 1)];
        }

        return pairs;
    }

    public bool NextPicture(out double time)
    {
        time = 0;
        return false;
    }

    public void Seek(double time) { }

    public void CopyPicture(Span<byte> pixels) { }

    public void Dispose() { }
}
