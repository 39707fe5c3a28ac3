using System.Numerics;

namespace Motor;

/// <summary>A component that cameras draw: opaque ones first, then the rest by their order and from far to near.</summary>
public abstract class SceneView : Vesk
{
    /// <summary>Each is drawn over the one before. With none, the default shader draws.</summary>
    public Material?[] Materials { get; set; } = [];

    /// <summary>The first of <see cref="Materials"/>. It is shared, not copied.</summary>
    public Material? Material
    {
        get => Materials is [var first, ..] ? first.OrNull() : null;
        set => Materials = [value, .. Materials.Skip(1)];
    }

    public int DrawOrder { get; set; }

    internal bool IsOpaque => Material?.Shader.Passes[0].Depth == DepthMode.Write;

    /// <summary>Draws through <see cref="Draw"/>, which takes positions in the world meanwhile.</summary>
    protected internal abstract void Render(Camera camera);

    protected override void OnActivated() => Engine.Current.Service<Stage>().Views.Add(this);

    protected override void OnDeactivated() => Engine.Current.Service<Stage>().Views.Remove(this);

    /// <summary>Draws a mesh with every pass of every material.</summary>
    protected void DrawMesh(Mesh mesh, Matrix4x4 toWorld)
    {
        if (Materials.Length == 0)
            Draw.Mesh(mesh, toWorld);
        foreach (var material in Materials)
        {
            int passes = material.OrNull()?.Shader.OrNull()?.PassCount ?? 1;
            for (int pass = 0; pass < passes; pass++)
                Draw.Mesh(mesh, toWorld, material, pass);
        }
    }
}
