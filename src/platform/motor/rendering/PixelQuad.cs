using System.Numerics;
using Motor.Devices;

namespace Motor;

/// <summary>
/// A draw of one flat quad, with its corners in pixels of the viewport, for the shortcuts that such a draw allows where drawing
/// is done in software.
/// </summary>
internal readonly ref struct PixelQuad
{
    // Far below what rounding to a pixel could notice, far above what float arithmetic leaves.
    private const float Tolerance = 1 / 256f;

    private readonly ReadOnlySpan<Vertex> _vertices;
    private readonly ReadOnlySpan<int> _indices;
    private readonly Vector2 _a, _b, _c, _d;

    private PixelQuad(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, scoped ReadOnlySpan<Vector2> corners)
    {
        _vertices = vertices;
        _indices = indices;
        (_a, _b, _c, _d) = (corners[0], corners[1], corners[2], corners[3]);
    }

    /// <summary>False unless the draw is two triangles over four corners, without perspective.</summary>
    public static bool TryCreate(
        ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, in Matrix4x4 toClip, PixelArea viewport, out PixelQuad quad)
    {
        quad = default;
        if (vertices.Length != 4 || indices.Length != 6 || viewport.Width <= 0 || viewport.Height <= 0)
            return false;
        foreach (int index in indices)
        {
            if ((uint)index >= 4)
                return false;
        }

        var origin = new Vector2(viewport.X, viewport.Y);
        var half = new Vector2(viewport.Width, viewport.Height) / 2;
        Span<Vector2> corners = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            var clip = Vector4.Transform(new Vector4(vertices[i].Position, 1), toClip);
            if (MathF.Abs(clip.W - 1) > 1e-5f)
                return false;
            corners[i] = origin + ((new Vector2(clip.X, clip.Y) + Vector2.One) * half);
        }

        quad = new PixelQuad(vertices, indices, corners);
        return true;
    }

    /// <summary>
    /// Each texel of a texture of that size lands on exactly one pixel, upright or mirrored. Filtering then changes nothing.
    /// </summary>
    public bool ShowsTexelsOnPixels(Vector2 textureSize)
    {
        var first = _vertices[0].Uv * textureSize;
        Vector2 direction = default;
        for (int i = 1; i < 4; i++)
        {
            var moved = Corner(i) - _a;
            var along = (_vertices[i].Uv * textureSize) - first;
            if (!Follows(moved.X, along.X, ref direction.X) || !Follows(moved.Y, along.Y, ref direction.Y))
                return false;
        }

        var zero = _a - (direction * first);
        return direction.X != 0 && direction.Y != 0 && IsWhole(zero.X) && IsWhole(zero.Y);
    }

    /// <summary>The two triangles together cover every pixel of the area.</summary>
    public bool Covers(PixelArea area)
    {
        var min = Vector2.Min(Vector2.Min(_a, _b), Vector2.Min(_c, _d));
        var max = Vector2.Max(Vector2.Max(_a, _b), Vector2.Max(_c, _d));
        for (int i = 0; i < 4; i++)
        {
            var corner = Corner(i);
            if (!IsEdge(corner.X, min.X, max.X) || !IsEdge(corner.Y, min.Y, max.Y))
                return false;
            for (int j = 0; j < i; j++)
            {
                if (Vector2.Abs(Corner(j) - corner) is { X: <= Tolerance, Y: <= Tolerance })
                    return false;
            }
        }

        // The four corners of an upright rectangle. Each triangle leaves one out, and those two must be opposite.
        int first = LeftOut(_indices[..3]), second = LeftOut(_indices[3..]);
        if (first < 0 || second < 0 || Vector2.Abs(Corner(first) - Corner(second)) is not { X: > Tolerance, Y: > Tolerance })
            return false;
        return min.X <= area.X + Tolerance && min.Y <= area.Y + Tolerance
            && max.X >= area.X + area.Width - Tolerance && max.Y >= area.Y + area.Height - Tolerance;
    }

    private static bool Follows(float moved, float along, ref float direction)
    {
        if (MathF.Abs(MathF.Abs(moved) - MathF.Abs(along)) > Tolerance)
            return false;
        if (MathF.Abs(along) <= Tolerance)
            return true;

        float sign = MathF.Sign(moved * along);
        if (direction != 0 && direction != sign)
            return false;
        direction = sign;
        return true;
    }

    private static bool IsWhole(float value) => MathF.Abs(value - MathF.Round(value)) <= Tolerance;

    private static bool IsEdge(float value, float min, float max) =>
        MathF.Abs(value - min) <= Tolerance || MathF.Abs(value - max) <= Tolerance;

    /// <summary>The one corner that a triangle of three different corners leaves out, else -1.</summary>
    private static int LeftOut(ReadOnlySpan<int> triangle)
    {
        int seen = (1 << triangle[0]) | (1 << triangle[1]) | (1 << triangle[2]);
        return seen switch { 0b1110 => 0, 0b1101 => 1, 0b1011 => 2, 0b0111 => 3, _ => -1 };
    }

    private Vector2 Corner(int i) => i switch { 0 => _a, 1 => _b, 2 => _c, _ => _d };
}
