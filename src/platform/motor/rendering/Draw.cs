using System.Numerics;

namespace Motor;

/// <summary>
/// Draws at once. Unless told otherwise that is on the screen, in pixels from its bottom left, with
/// <see cref="Shader.Default"/>. Without a graphics device nothing is drawn.
/// </summary>
public static class Draw
{
    /// <summary>What is drawn into; null is the screen.</summary>
    public static RenderTarget? Target => State.Target;

    public static Vector2 TargetSize => Target?.Size ?? Screen.Size;

    /// <summary>The pixels of the target that may change; null for all.</summary>
    public static Rect? Clip
    {
        get => State.Clip;
        set => State.Clip = value;
    }

    /// <summary>Takes positions to the viewport, which runs from -1 to 1.</summary>
    public static Matrix4x4 Projection
    {
        get => State.Projection;
        set => State.Projection = value;
    }

    /// <summary>The draw calls since this frame's drawing began, counted also without a device.</summary>
    public static int CallCount => Renderer.Current.CallCount;

    private static ref DrawState State => ref Renderer.Current.State;

    /// <summary>Draws on a whole target (null is the screen), in its pixels and unclipped, until the scope ends.</summary>
    public static DrawScope Into(RenderTarget? target) => new(DrawState.For(target));

    public static void Clear(Color color) => Renderer.Current.Clear(color, depth: false);

    /// <param name="texture">Stands in for the material's main texture.</param>
    public static void Triangles(
        ReadOnlySpan<Vertex> vertices,
        ReadOnlySpan<int> indices,
        Material? material = null,
        Texture? texture = null,
        int pass = 0) => Renderer.Current.Submit(vertices, indices, Projection, material, texture, pass);

    public static void Mesh(Mesh mesh, Matrix4x4 toWorld, Material? material = null, int pass = 0) =>
        Renderer.Current.Submit(mesh.Vertices, mesh.Indices, toWorld * Projection, material, null, pass);

    public static void Quad(Rect rect, Texture? texture, Rect uv, Color color, Material? material = null, int pass = 0)
    {
        Span<Vertex> corners = stackalloc Vertex[4];
        Motor.Mesh.WriteQuad(corners, rect, uv, color);
        Triangles(corners, Motor.Mesh.QuadIndices, material, texture, pass);
    }

    /// <summary>Stretches the source over the whole target (null is the screen). Without a material it is a plain copy.</summary>
    /// <param name="source">The material's main texture for this once; null leaves it its own.</param>
    public static void Blit(Texture? source, RenderTarget? target, Material? material = null, int pass = 0)
    {
        if (source is not null && source == target)
            throw new ArgumentException("A texture cannot be drawn into itself.", nameof(target));
        material ??= Renderer.Current.CopyMaterial;
        using (Into(target))
            Quad(new Rect(Vector2.Zero, TargetSize), source, Rect.Unit, Color.White, material, pass);
    }
}
