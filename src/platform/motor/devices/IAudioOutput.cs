namespace Motor.Devices;

/// <summary>Fills the whole span with interleaved stereo samples at <see cref="Audio.SampleRate"/>.</summary>
public delegate void MixCallback(Span<float> samples);

/// <summary>Where the mix is heard. It takes samples at the speed of real time, even when nothing can be heard.</summary>
public interface IAudioOutput
{
    /// <summary>The seconds from the end of a mix until its last sample is heard.</summary>
    double Latency { get; }

    /// <summary>Raised, on any thread, when the sound has moved to another device or the device's format has changed.</summary>
    event Action? Changed;

    /// <summary>From now on <paramref name="mix"/> is called, on any one thread, whenever more sound is needed.</summary>
    void Start(MixCallback mix);

    /// <summary>Returns once the callback is not running and will not be called again.</summary>
    void Stop();
}
