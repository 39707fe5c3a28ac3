namespace Motor;

/// <summary>Where something sits in a rectangle that is larger or smaller than itself.</summary>
public enum Alignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
