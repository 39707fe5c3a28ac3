namespace Motor;

/// <summary>How many pixels a unit of a canvas takes.</summary>
public enum CanvasFitMode
{
    Fixed,
    ScaleWithScreen,

    /// <summary>The largest scale at which all of the design is on the screen. The canvas grows along the other side.</summary>
    WholeDesign,
}
