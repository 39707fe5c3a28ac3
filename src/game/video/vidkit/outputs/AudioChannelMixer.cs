namespace Motor;

/// <summary>Gives each channel of its scene object's sound source a gain of its own.</summary>
[Needs(typeof(SoundSource))]
public sealed class AudioChannelMixer : Vesk, ISoundFilter
{
    public const int MaxChannels = 8;

    public AudioChannelMixer() => Reset();

    /// <summary>The gains. The array is replaced by one of the right length when the sound has another channel count.</summary>
    public float[] Channel { get; set; } = [];

    public void Reset() => Channel = [.. Enumerable.Repeat(1f, MaxChannels)];

    public void Filter(Span<float> samples, int channels)
    {
        float[] gains = Channel;
        if (gains.Length != channels)
            Channel = gains = [.. gains.Concat(Enumerable.Repeat(1f, channels)).Take(channels)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= gains[i % channels];
    }
}
