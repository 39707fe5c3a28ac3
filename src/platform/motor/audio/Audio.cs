namespace Motor;

/// <summary>The format of the mix. The output converts it to whatever the device wants.</summary>
public static class Audio
{
    public const int SampleRate = 48000;

    public const int Channels = 2;

    /// <summary>Raised when the sound has moved to another device, or the device's format has changed.</summary>
    public static event Action OutputChanged
    {
        add => AudioBus.Current.OutputChanged += value;
        remove => AudioBus.Current.OutputChanged -= value;
    }
}
