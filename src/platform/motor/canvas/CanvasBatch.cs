using System.Numerics;

namespace Motor;

/// <summary>Joins graphics that follow each other with one texture and material into one draw call, clipped or not.</summary>
internal sealed class CanvasBatch
{
    private readonly MeshBuilder _pending = new();
    private readonly MeshBuilder _unclipped = new();
    private Texture? _texture;
    private Material? _material;

    public void Add(in CanvasItem item, Camera? camera)
    {
        var graphic = item.Graphic;
        var tint = graphic.Tint with { A = graphic.Tint.A * item.Alpha };
        if (!graphic.IsActive || graphic.Mesh.Indices.IsEmpty || tint.A <= 0)
            return;

        var material = graphic.DrawnMaterial.OrNull();
        if (material is null && graphic.Color.A <= 0)
            return;
        if (material is null && graphic is { IsOpaque: true, UsesAtlas: false } && graphic.Color * tint == Color.White)
            material = Renderer.Current.CopyMaterial;
        var texture = graphic.UsesAtlas ? CanvasAtlas.Current.Texture : graphic.MainTexture.OrNull();
        if (texture != _texture || material != _material)
        {
            Flush();
            (_texture, _material) = (texture, material);
        }

        var toWorld = graphic.SnapsToPixels ? OnPixels(graphic.Transform, camera) : graphic.Transform.LocalToWorld;
        _unclipped.Clear();
        bool isTinted = tint != Color.White;
        foreach (ref var vertex in (item.Clip is null ? _pending : _unclipped).Add(graphic.Mesh.Vertices, graphic.Mesh.Indices))
        {
            vertex.Position = Vector3.Transform(vertex.Position, toWorld);
            if (isTinted)
                vertex.Color = vertex.Color * tint;
        }

        if (item.Clip is not null)
            _pending.AddClipped(_unclipped, item.Clip.Edges);
    }

    public void Flush()
    {
        try
        {
            Draw.Triangles(_pending.Vertices, _pending.Indices, _material, _texture);
        }
        finally
        {
            _pending.Clear();
        }
    }

    /// <summary>The transform's matrix, nudged so that its origin lies on a corner of a pixel.</summary>
    private static Matrix4x4 OnPixels(Transform transform, Camera? camera)
    {
        var toWorld = transform.LocalToWorld;
        var origin = camera?.WorldToScreen(toWorld.Translation) ?? toWorld.Translation;

        // Biased, so that an origin in the very middle of a pixel does not flicker between its corners.
        origin = new Vector3(Vector2.Round(origin.AsVector2() + new Vector2(0.01f)), origin.Z);
        toWorld.Translation = camera?.ScreenToWorld(origin) ?? origin;
        return toWorld;
    }
}
