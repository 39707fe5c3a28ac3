namespace Game.Media;

/// <summary>The scene layer of what a <see cref="UIMediaPlayer"/> creates under its canvas.</summary>
public enum CanvasLayer
{
    Layer_Default = 0,
    Layer_UI = 5,
}
