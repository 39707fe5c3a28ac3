using System.Numerics;
using System.Runtime.InteropServices;

namespace Motor;

/// <summary>An unlit band through points of the world, turned to face the camera. A texture is stretched along it.</summary>
public abstract class RibbonView : SceneView
{
    // How much wider than the band a sharp corner may grow.
    private const float LongestMiter = 3;

    private readonly List<Vector3> _path = [];
    private readonly List<Vertex> _vertices = [];
    private readonly List<int> _indices = [];
    private readonly Mesh _mesh = new();

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <exception cref="ArgumentOutOfRangeException">There is no such point.</exception>
    public abstract Vector3 GetPoint(int index);

    /// <inheritdoc cref="GetPoint"/>
    public abstract void SetPoint(int index, Vector3 point);

    protected internal sealed override void Render(Camera camera)
    {
        _path.Clear();
        Trace();
        float length = 0;
        for (int i = 1; i < _path.Count; i++)
            length += Vector3.Distance(_path[i - 1], _path[i]);
        if (!(length > 0))
            return;

        _vertices.Clear();
        _indices.Clear();
        float covered = 0;
        for (int i = 0; i < _path.Count; i++)
        {
            covered += Vector3.Distance(_path[Math.Max(i - 1, 0)], _path[i]);
            float share = covered / length;
            var side = Across(i, camera) * float.Lerp(StartWidth, EndWidth, share) / 2;
            Rgba color = Color.Lerp(StartColor, EndColor, share);
            _vertices.Add(new Vertex(_path[i] - side, new Vector2(share, 0), color));
            _vertices.Add(new Vertex(_path[i] + side, new Vector2(share, 1), color));
            int corner = 2 * i;
            if (i > 0)
                _indices.AddRange(corner - 2, corner - 1, corner + 1, corner + 1, corner, corner - 2);
        }

        _mesh.Set(CollectionsMarshal.AsSpan(_vertices), CollectionsMarshal.AsSpan(_indices));
        DrawMesh(_mesh, Matrix4x4.Identity);
    }

    /// <summary>Calls <see cref="PassThrough"/> for each point, from the start to the end.</summary>
    private protected abstract void Trace();

    private protected void PassThrough(Vector3 point)
    {
        if (_path.Count == 0 || _path[^1] != point)
            _path.Add(point);
    }

    /// <summary>The way across the band at a point: of length 1 where it runs straight, and longer in a corner.</summary>
    private Vector3 Across(int index, Camera camera)
    {
        var point = _path[index];
        var sight = camera.IsOrthographic ? camera.Transform.Forward : point - camera.Transform.Position;
        var before = Unit(Vector3.Cross(sight, point - _path[Math.Max(index - 1, 0)]));
        var after = Unit(Vector3.Cross(sight, _path[Math.Min(index + 1, _path.Count - 1)] - point));
        var middle = Unit(before + after);
        return middle / Math.Max(Math.Max(Vector3.Dot(middle, before), Vector3.Dot(middle, after)), 1 / LongestMiter);

        static Vector3 Unit(Vector3 vector) => vector.LengthSquared() > 1e-12f ? Vector3.Normalize(vector) : Vector3.Zero;
    }
}
