using Motor.Devices;

namespace Motor;

/// <summary>The sound of one playback. The main thread steers it, and the mixer reads it.</summary>
internal sealed class Voice(DecodeThread decoder)
{
    private readonly Lock _gate = new();
    private readonly DeviceSet _devices = Engine.Current.Devices;
    private double _speed;
    private double _endTime;
    private double _mixedTo;
    private double _heardAt;
    private bool _ranDry;

    public int Track { get; set; }

    /// <summary>The way to the output. Without one the voice is mixed all the same, unheard, because it is the clock.</summary>
    public SoundChannel? Channel { get; set; }

    /// <summary>A speed of 0 holds the voice: nothing more of it is mixed once this returns.</summary>
    public void Steer(double speed, double endTime)
    {
        lock (_gate)
            (_speed, _endTime) = (speed, endTime);
    }

    public void Restart(double time)
    {
        lock (_gate)
            (_mixedTo, _heardAt, _ranDry) = (time, double.NegativeInfinity, false);
    }

    /// <summary>The time that is being heard now, and the time up to which the voice has been mixed.</summary>
    public (double Heard, double Mixed) Locate(double now)
    {
        lock (_gate)
            return (_mixedTo - Math.Max(_heardAt - now, 0) * _speed, _mixedTo);
    }

    /// <summary>Whether the decoder has fallen behind the mixer since this was last asked.</summary>
    public bool TakeRanDry()
    {
        lock (_gate)
        {
            bool ranDry = _ranDry;
            _ranDry = false;
            return ranDry;
        }
    }

    /// <summary>Writes from the start of the span, and gives the part that was written.</summary>
    public Span<float> Read(Span<float> samples)
    {
        lock (_gate)
        {
            if (_speed == 0)
                return [];

            int pairs = decoder.ReadSamples(samples, Track, _speed, _endTime, out double reached, out bool ranDry);
            _ranDry |= ranDry;
            if (pairs > 0)
            {
                double unfilled = (samples.Length / 2.0 - pairs) / Audio.SampleRate;
                (_mixedTo, _heardAt) = (reached, _devices.Clock.Now + (_devices.AudioOutput?.Latency ?? 0) - unfilled);
            }

            return samples[..(pairs * 2)];
        }
    }
}
