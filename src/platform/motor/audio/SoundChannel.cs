namespace Motor;

/// <summary>What happens to voices on their way to the output. The main thread sets it, and the mixer reads it.</summary>
internal sealed class SoundChannel
{
    public float Volume { get; set => field = value > 0 ? Math.Min(value, 1) : 0; } = 1;

    public bool Mute { get; set; }

    public float Pan { get; set => field = float.IsNaN(value) ? 0 : Math.Clamp(value, -1, 1); }

    public SoundGroup? Group { get; set; }

    public bool NeedsListener { get; init; }

    /// <summary>Replaced, never changed, so that the mixer can go through it without a lock.</summary>
    public ISoundFilter[] Filters { get; set; } = [];

    /// <summary>Filters the samples in place and adds them to the mix.</summary>
    public void AddTo(Span<float> mix, Span<float> samples, bool hasListener)
    {
        foreach (var filter in Filters)
        {
            try
            {
                filter.Filter(samples, Audio.Channels);
            }
            catch (Exception exception)
            {
                MotorLog.Exception(exception);
            }
        }

        if (Mute || (NeedsListener && !hasListener))
            return;

        float gain = Volume * (Group?.Gain ?? 1);
        float left = gain * Math.Min(1 - Pan, 1);
        float right = gain * Math.Min(1 + Pan, 1);
        for (int i = 0; i < samples.Length; i += 2)
        {
            mix[i] += samples[i] * left;
            mix[i + 1] += samples[i + 1] * right;
        }
    }
}
