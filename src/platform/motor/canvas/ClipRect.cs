using System.Numerics;
using System.Runtime.InteropServices;

namespace Motor;

/// <summary>Cuts the graphics below it off at its rectangle, however that is turned, for the eye and for pointers.</summary>
[Needs(typeof(Rectnode))]
public sealed class ClipRect : Vesk
{
    private readonly List<Plane> _edges = [];
    private ClipRect? _outer;

    /// <summary>Narrows the rectangle: left, top, right and bottom.</summary>
    public Vector4 Margin { get; set; }

    /// <summary>The edges of this and every outer rectangle, in world space and facing inwards.</summary>
    internal ReadOnlySpan<Plane> Edges => CollectionsMarshal.AsSpan(_edges);

    internal Rect Area => ((Rectnode)Transform).Rect.Inset(Margin);

    /// <summary>The clipping rectangle that this one lies within, if any.</summary>
    internal ClipRect? Outer => _outer;

    internal void Enter(ClipRect? outer)
    {
        _outer = outer;
        _edges.Clear();
        if (outer is not null)
            _edges.AddRange(outer.Edges);

        var area = Area;
        var (min, max) = (Transform.TransformPoint(new Vector3(area.Min, 0)), Transform.TransformPoint(new Vector3(area.Max, 0)));
        var (right, up) = (Transform.TransformVector(Vector3.UnitX), Transform.TransformVector(Vector3.UnitY));
        var normal = Vector3.Cross(right, up);
        AddEdges(Vector3.Cross(up, normal), min, max);
        AddEdges(Vector3.Cross(normal, right), min, max);
    }

    internal bool Shows(Vector2 screenPoint, Camera? camera) =>
        Transform.ScreenToLocal(screenPoint, camera) is { } local && Area.Contains(local)
        && (_outer?.Shows(screenPoint, camera) ?? true);

    private void AddEdges(Vector3 inwards, Vector3 min, Vector3 max)
    {
        _edges.Add(new Plane(inwards, -Vector3.Dot(inwards, min)));
        _edges.Add(new Plane(-inwards, Vector3.Dot(inwards, max)));
    }
}
