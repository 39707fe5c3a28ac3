namespace Motor;

/// <summary>Where a filled image begins: at an edge, or at twelve o'clock and round its middle.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
    Clockwise,
    Anticlockwise,
}
