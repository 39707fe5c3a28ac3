using System.Numerics;

namespace Motor;

/// <summary>Draws its scene object's graphic once more, behind it and in one colour.</summary>
public class Shadow : Vesk
{
    private static readonly MeshBuilder s_front = new();
    private static readonly Vector2[] s_once = [Vector2.One];

    public Color Color { get; set => Change(ref field, value); } = new(0, 0, 0, 0.5f);

    public Vector2 Distance { get; set => Change(ref field, value); } = new(1, -1);

    /// <summary>A factor on the distance for each copy.</summary>
    private protected virtual ReadOnlySpan<Vector2> Directions => s_once;

    /// <param name="density">Above 0, the copies move by whole pixels of that many to a unit, to stay sharp.</param>
    internal void Apply(MeshBuilder mesh, float density)
    {
        s_front.Clear();
        s_front.Add(mesh.Vertices, mesh.Indices);
        mesh.Clear();
        foreach (var direction in Directions)
        {
            var offset = direction * Distance;
            if (density > 0)
                offset = Vector2.CopySign(Vector2.Round((Vector2.Abs(offset) * density) + new Vector2(0.25f)), offset) / density;
            foreach (ref var vertex in mesh.Add(s_front.Vertices, s_front.Indices))
            {
                var color = Color with { A = Color.A * vertex.Color.A / 255 };
                vertex = new Vertex(vertex.Position + new Vector3(offset, 0), vertex.Uv, color);
            }
        }

        mesh.Add(s_front.Vertices, s_front.Indices);
    }

    protected override void OnActivated() => MarkDirty();

    protected override void OnDeactivated() => MarkDirty();

    private void MarkDirty() => GetComponent<Graphic>()?.MarkMeshDirty();

    private void Change<T>(ref T stored, T value)
    {
        stored = value;
        MarkDirty();
    }
}
