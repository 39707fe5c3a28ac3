namespace CinemoVideo;

/// <summary>Draws a player's picture on a canvas.</summary>
public sealed class DisplayMotorGUI : Vidkit.DisplayMotorGUI;
