using System.Numerics;
using Motor;

namespace Glint;

/// <summary>A line through points of its widget's space, with soft edges, that can be drawn part of the way.</summary>
public sealed class Polyline : Graphic
{
    private const int StepsPerCurve = 8;
    private const int StepsPerCap = 8;

    // Keeps the tip of a sharp corner within a few widths of the line.
    private const float SharpestMitre = 0.3f;

    private readonly List<Vector2> _path = [];
    private Vector2[] _points = [];

    public Polyline() => CatchesPointer = false;

    /// <summary>Copied when read and when set.</summary>
    public Vector2[] Points { get => [.. _points]; set => Change(ref _points, [.. value]); }

    public float Width { get; set => Change(ref field, Math.Max(value, 0)); } = 4;

    /// <summary>Curves through the points rather than going straight from one to the next.</summary>
    public bool Smooth { get; set => Change(ref field, value); } = true;

    public bool RoundEnds { get; set => Change(ref field, value); }

    /// <summary>The share of the line's length that is drawn, from its first point.</summary>
    public float Fill { get; set => Change(ref field, Math.Clamp(value, 0, 1)); } = 1;

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        Trace();
        CutToFill();
        if (_path.Count < 2 || Width == 0)
            return;

        float pixel = 1 / (Canvas?.Scale ?? 1);
        int last = _path.Count - 1;
        for (int step = StepsPerCap; RoundEnds && step > 0; step--)
            AddCapRow(mesh, _path[0], Heading(0), -step, pixel);
        for (int i = 0; i <= last; i++)
        {
            var (before, after) = (Heading(Math.Max(i - 1, 0)), Heading(Math.Min(i, last - 1)));
            var along = (before + after).LengthSquared() > 1e-6f ? Vector2.Normalize(before + after) : after;
            var side = Across(along) / Math.Max(Vector2.Dot(along, after), SharpestMitre);
            AddRow(mesh, _path[i], side, -side, pixel);
        }

        for (int step = 1; RoundEnds && step <= StepsPerCap; step++)
            AddCapRow(mesh, _path[last], Heading(last - 1), step, pixel);
    }

    private static Vector2 Across(Vector2 along) => new(-along.Y, along.X);

    /// <summary>A Catmull-Rom curve from <paramref name="b"/> to <paramref name="c"/>.</summary>
    private static Vector2 Curve(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float t) =>
        b + (t / 2 * (c - a + (t * ((2 * a) - (5 * b) + (4 * c) - d + (t * ((3 * (b - c)) + d - a))))));

    private Vector2 Heading(int segment) => Vector2.Normalize(_path[segment + 1] - _path[segment]);

    private void Trace()
    {
        _path.Clear();
        for (int i = 0; i < _points.Length; i++)
        {
            Extend(_points[i]);
            for (int step = 1; Smooth && i + 1 < _points.Length && step < StepsPerCurve; step++)
            {
                var (from, to) = (_points[i], _points[i + 1]);
                var before = i > 0 ? _points[i - 1] : (2 * from) - to;
                var after = i + 2 < _points.Length ? _points[i + 2] : (2 * to) - from;
                Extend(Curve(before, from, to, after, (float)step / StepsPerCurve));
            }
        }

        // A segment without length has no heading.
        void Extend(Vector2 point)
        {
            point = Widget.ToNode(Rectnode.Rect, point);
            if (_path is not [.., var end] || Vector2.DistanceSquared(end, point) > 1e-4f)
                _path.Add(point);
        }
    }

    private void CutToFill()
    {
        float surplus = 0;
        for (int i = 1; i < _path.Count; i++)
            surplus += Vector2.Distance(_path[i - 1], _path[i]) * (1 - Fill);
        while (surplus > 0 && _path is [.., var from, var to])
        {
            float length = Vector2.Distance(from, to);
            if (length - surplus > 0.01f)
                _path[^1] = Vector2.Lerp(to, from, surplus / length);
            else
                _path.RemoveAt(_path.Count - 1);
            surplus -= length;
        }
    }

    /// <param name="step">How far round the half disc: forwards when positive.</param>
    private void AddCapRow(MeshBuilder mesh, Vector2 end, Vector2 along, int step, float pixel)
    {
        var (sin, cos) = MathF.SinCos(step * MathF.PI / 2 / StepsPerCap);
        AddRow(mesh, end, (along * sin) + (Across(along) * cos), (along * sin) - (Across(along) * cos), pixel);
    }

    /// <summary>Adds a cut across the line, fading out over a pixel at either side, and joins it to the previous one.</summary>
    private void AddRow(MeshBuilder mesh, Vector2 middle, Vector2 left, Vector2 right, float pixel)
    {
        var (inner, outer, clear) = (Math.Max(Width - pixel, 0) / 2, (Width + pixel) / 2, Color with { A = 0 });
        int first = mesh.AddVertex(middle + (left * outer), default, clear);
        mesh.AddVertex(middle + (left * inner), default, Color);
        mesh.AddVertex(middle + (right * inner), default, Color);
        mesh.AddVertex(middle + (right * outer), default, clear);
        for (int at = first; first > 0 && at < first + 3; at++)
        {
            mesh.AddTriangle(at - 4, at - 3, at + 1);
            mesh.AddTriangle(at + 1, at, at - 4);
        }
    }
}
