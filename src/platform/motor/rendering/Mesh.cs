/*
 * Holds vertices and the indices that join them into triangles, and hands both out as spans over
 * its own lists. Set alone changes the lists, and checks its input first, so a rejected call
 * leaves the old triangles in place.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Motor;

/// <summary>Triangles, seen from both sides.</summary>
public sealed class Mesh : MotorObject
{
    private readonly List<Vertex> _vertices = [];
    private readonly List<int> _indices = [];

    /// <summary>A square of side 1 about the origin, in the XY plane.</summary>
    public static Mesh Quad => field = field.OrNull() ?? NewQuad();

    /// <summary>
    /// The span looks straight into the list, so take a new one after Set.
    /// </summary>
    public ReadOnlySpan<Vertex> Vertices => CollectionsMarshal.AsSpan(_vertices);

    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(_indices);

    /// <summary>
    /// The triangles share the diagonal from corner 0 to corner 2, which relies on the order
    /// WriteQuad uses.
    /// </summary>
    internal static ReadOnlySpan<int> QuadIndices => [0, 1, 2, 2, 3, 0];

    /// <summary>Copies the triangles in, three indices each. Allocates only to grow.</summary>
    public void Set(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
    {
        // With four vertices, indices 0 to 3 pass.
        if (indices.Length % 3 != 0 || indices.ContainsAnyExceptInRange(0, vertices.Length - 1))
            throw new ArgumentException("A mesh needs three indices a triangle, each naming a vertex.", nameof(indices));
        _vertices.Clear();
        _vertices.AddRange(vertices);
        _indices.Clear();
        _indices.AddRange(indices);
    }

    /// <summary>
    /// Goes round the rectangle from its minimum corner, Y side first. The span needs room for
    /// four.
    /// </summary>
    internal static void WriteQuad(Span<Vertex> corners, Rect rect, Rect uv, Rgba color)
    {
        corners[0] = new Vertex(rect.Min, uv.Min, color);
        corners[1] = new Vertex(new Vector2(rect.X, rect.YMax), new Vector2(uv.X, uv.YMax), color);
        corners[2] = new Vertex(rect.Max, uv.Max, color);
        corners[3] = new Vertex(new Vector2(rect.XMax, rect.Y), new Vector2(uv.XMax, uv.Y), color);
    }

    private static Mesh NewQuad()
    {
        Span<Vertex> corners = stackalloc Vertex[4];
        WriteQuad(corners, new Rect(-0.5f, -0.5f, 1, 1), Rect.Unit, Color.White);
        var mesh = new Mesh { Name = "Quad" };
        mesh.Set(corners, QuadIndices);
        return mesh;
    }
}
