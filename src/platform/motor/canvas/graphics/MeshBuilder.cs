/*
 * Collects vertices and a list of indices in which each run of three makes a triangle. Additions
 * append to both lists, with indices counted from the start of the whole mesh, so shapes can
 * follow one another until Clear empties the two together. Graphic clears its builder before each
 * build and then lets the subclass fill it. For a partly filled image, a second builder holds the
 * whole picture, and AddClipped copies what its planes leave of it into the graphic's mesh, using
 * Cut on one triangle and one plane at a time.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Motor;

/// <summary>The triangles of a graphic, in the space of its rectangle.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vertex> _vertices = [];
    private readonly List<int> _indices = [];

    /// <summary>
    /// A view of the list's own storage, so writes through it change the mesh. Take it again after
    /// adding vertices, since growth may move the storage.
    /// </summary>
    public Span<Vertex> Vertices => CollectionsMarshal.AsSpan(_vertices);

    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(_indices);

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    /// <summary>Adds a vertex and gives its index.</summary>
    public int AddVertex(Vector2 position, Vector2 uv, Rgba color)
    {
        _vertices.Add(new Vertex(position, uv, color));
        return _vertices.Count - 1;
    }

    /// <summary>Joins three vertices that were added before.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        // As uint a negative index becomes huge, so one comparison refuses both ends: -1 turns
        // into 4294967295.
        if (Math.Max((uint)a, Math.Max((uint)b, (uint)c)) >= _vertices.Count)
            throw new ArgumentException($"The triangle ({a}, {b}, {c}) needs more than the mesh's {_vertices.Count} vertices.");
        _indices.AddRange(a, b, c);
    }

    public void AddQuad(Rect area, Rect uv, Rgba color)
    {
        int first = AddVertex(area.Min, uv.Min, color);
        AddVertex(new Vector2(area.X, area.YMax), new Vector2(uv.X, uv.YMax), color);
        AddVertex(area.Max, uv.Max, color);
        AddVertex(new Vector2(area.XMax, area.Y), new Vector2(uv.XMax, uv.Y), color);
        _indices.AddRange(first, first + 1, first + 2, first + 2, first + 3, first);
    }

    /// <summary>Adds triangles whose indices count from the first of these vertices, and gives the added vertices.</summary>
    public Span<Vertex> Add(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0 || indices.ContainsAnyExceptInRange(0, vertices.Length - 1))
            throw new ArgumentException("The indices must come in threes and name the given vertices.", nameof(indices));

        int first = _vertices.Count;
        _vertices.AddRange(vertices);
        foreach (int index in indices)
            _indices.Add(first + index);
        return Vertices[first..];
    }

    /// <summary>Adds a picture whose corners keep their size while its middle stretches.</summary>
    internal void AddSlices(Rect outer, Rect inner, Rect outerUv, Rect innerUv, Rgba color)
    {
        ReadOnlySpan<Vector2> points = [outer.Min, inner.Min, inner.Max, outer.Max];
        ReadOnlySpan<Vector2> uvs = [outerUv.Min, innerUv.Min, innerUv.Max, outerUv.Max];
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                int at = AddVertex(new Vector2(points[x].X, points[y].Y), new Vector2(uvs[x].X, uvs[y].Y), color);
                // A strip without width or height gets no triangles, but its vertices are still
                // added, because the offsets -1, -4 and -5 count on four to a row.
                if (x > 0 && y > 0 && points[x].X > points[x - 1].X && points[y].Y > points[y - 1].Y)
                    _indices.AddRange(at - 5, at - 1, at, at, at - 4, at - 5);
            }
        }
    }

    /// <summary>Adds those parts of another mesh that lie in front of all the planes.</summary>
    internal void AddClipped(MeshBuilder source, ReadOnlySpan<Plane> planes)
    {
        bool isCut = false;
        foreach (var plane in planes)
        {
            int behind = 0;
            foreach (ref var vertex in source.Vertices)
                behind += Plane.DotCoordinate(plane, vertex.Position) < 0 ? 1 : 0;
            // Wholly behind one plane means nothing is left, whatever the other planes say.
            if (behind == source.Vertices.Length)
                return;
            isCut |= behind > 0;
        }

        // Uncut meshes are copied with their shared vertices; the path below gives each triangle
        // vertices of its own.
        if (!isCut)
        {
            Add(source.Vertices, source.Indices);
            return;
        }

        // A plane adds at most one corner to a convex shape; the rest is room for rounding.
        Span<Vertex> shape = stackalloc Vertex[3 + (2 * planes.Length)];
        Span<Vertex> spare = stackalloc Vertex[shape.Length];
        for (int i = 0; i < source.Indices.Length; i += 3)
        {
            int count = 3;
            for (int corner = 0; corner < 3; corner++)
                shape[corner] = source.Vertices[source.Indices[i + corner]];
            foreach (var plane in planes)
            {
                count = Cut(shape[..count], plane, spare);
                spare[..count].CopyTo(shape);
            }

            int first = _vertices.Count;
            _vertices.AddRange(shape[..count]);
            // A fan around the first corner: four corners give two triangles, and fewer than three
            // give none.
            for (int corner = 2; corner < count; corner++)
                _indices.AddRange(first, first + corner - 1, first + corner);
        }
    }

    private static int Cut(ReadOnlySpan<Vertex> shape, Plane plane, Span<Vertex> result)
    {
        int count = 0;
        // Each pass may write two vertices, so the loop stops when less room than that is left.
        for (int i = 0; i < shape.Length && count + 2 <= result.Length; i++)
        {
            var (a, b) = (shape[i], shape[(i + 1) % shape.Length]);
            var (aheadA, aheadB) = (Plane.DotCoordinate(plane, a.Position), Plane.DotCoordinate(plane, b.Position));
            if (aheadA >= 0)
                result[count++] = a;
            if ((aheadA >= 0) == (aheadB >= 0))
                continue;
            // The distances lie on different sides of zero, so the divisor is never zero: 3 and -1
            // give 0.75 of the way from a to b.
            float t = aheadA / (aheadA - aheadB);
            result[count++] = new Vertex(
                Vector3.Lerp(a.Position, b.Position, t), Vector2.Lerp(a.Uv, b.Uv, t), Color.Lerp(a.Color, b.Color, t));
        }

        return count;
    }
}
