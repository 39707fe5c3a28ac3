namespace CinemoVideo;

/// <summary>The audio source that follows a player.</summary>
public sealed class AudioOutput : Vidkit.AudioOutput;
