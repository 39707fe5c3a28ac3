namespace CinemoVideo;

/// <summary>The playback engines of a phone.</summary>
public enum AndroidVideoApi
{
    Default = 0,
    ExoPlayer = 2,
}
