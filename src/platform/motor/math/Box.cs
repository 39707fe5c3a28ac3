using System.Numerics;

namespace Motor;

/// <summary>A box along the axes, by its centre and half its size.</summary>
public record struct Box(Vector3 Center, Vector3 Extents)
{
    public readonly Vector3 Min => Center - Extents;

    public readonly Vector3 Max => Center + Extents;

    public static Box FromCorners(Vector3 min, Vector3 max) => new((min + max) / 2, (max - min) / 2);
}
