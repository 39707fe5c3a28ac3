namespace CinemoVideo;

/// <summary>A player's options for a phone. The desktop has one decoder, and only keeps them.</summary>
public sealed class OptionsAndroid
{
    public AndroidVideoApi videoApi { get; set; }
}
