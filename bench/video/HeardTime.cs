using Motor;
using Motor.Devices;

namespace Bench;

/// <summary>Stands between the mixer and an output, and tells from the samples alone how much sound has been heard.</summary>
internal sealed class HeardTime(IAudioOutput output, IClock clock) : IAudioOutput
{
    private readonly Lock _gate = new();
    private long _samples;
    private double _mixedAt;

    public event Action? Changed
    {
        add => output.Changed += value;
        remove => output.Changed -= value;
    }

    public double Latency => output.Latency;

    /// <summary>Counts only mixes that are not silent, so the sound must have no pauses of its own.</summary>
    public double Seconds
    {
        get
        {
            lock (_gate)
                return (double)_samples / Audio.Channels / Audio.SampleRate - Math.Max(_mixedAt + Latency - clock.Now, 0);
        }
    }

    public void Start(MixCallback mix) => output.Start(samples =>
    {
        mix(samples);
        if (!samples.ContainsAnyExcept(0))
            return;
        lock (_gate)
            (_samples, _mixedAt) = (_samples + samples.Length, clock.Now);
    });

    public void Stop() => output.Stop();
}
