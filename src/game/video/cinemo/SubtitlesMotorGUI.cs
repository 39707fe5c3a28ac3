namespace CinemoVideo;

/// <summary>Shows a player's current subtitle on a canvas.</summary>
public sealed class SubtitlesMotorGUI : Vidkit.SubtitlesMotorGUI;
