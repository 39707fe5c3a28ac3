namespace Motor;

/// <summary>How many pixels a unit of a canvas takes.</summary>
public enum CanvasFitMode
{
    Fixed,
    ScaleWithScreen,
}
