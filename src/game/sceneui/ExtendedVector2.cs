using System.Numerics;

namespace KestoCore;

/// <summary>Vectors read as intervals from x to y.</summary>
public static class ExtendedVector2
{
    /// <summary>Whether the intervals overlap or touch.</summary>
    public static bool IsIntersectEx(this Vector2 area, Vector2 other) => area.Y >= other.X && area.X <= other.Y;
}
