using System.Numerics;
using Motor;

namespace KestoCore;

/// <summary>Takes the engine's values apart into the floats that scripts get.</summary>
internal static class FloatParts
{
    public static void Deconstruct(this Vector2 v, out float x, out float y) => (x, y) = (v.X, v.Y);

    public static void Deconstruct(this Vector3 v, out float x, out float y, out float z) => (x, y, z) = (v.X, v.Y, v.Z);

    public static void Deconstruct(this Vector4 v, out float x, out float y, out float z, out float w) =>
        (x, y, z, w) = (v.X, v.Y, v.Z, v.W);

    public static void Deconstruct(this Quaternion q, out float x, out float y, out float z, out float w) =>
        (x, y, z, w) = (q.X, q.Y, q.Z, q.W);

    /// <summary>The edges in the order that scripts use: both x, then both y.</summary>
    public static (float XMin, float XMax, float YMin, float YMax) Edges(this Rect rect) =>
        (rect.X, rect.XMax, rect.Y, rect.YMax);
}
