using System.Numerics;
using System.Runtime.InteropServices;

namespace Motor;

/// <summary>A corner of a triangle, laid out as the graphics device reads it.</summary>
[StructLayout(LayoutKind.Sequential)]
public record struct Vertex(Vector3 Position, Vector2 Uv, Rgba Color)
{
    public Vertex(Vector2 position, Vector2 uv, Rgba color)
        : this(new Vector3(position, 0), uv, color)
    {
    }
}
