using System.Numerics;

namespace Motor;

/// <summary>Any texture on a canvas, such as a video's frames or a render target.</summary>
public class TextureImage : Graphic
{
    private Vector2 _builtSize;

    public Texture? Texture { get; set; }

    /// <summary>The part of the texture that is shown. A negative size mirrors it.</summary>
    public Rect UvRect { get; set => Change(ref field, value); } = Rect.Unit;

    public FitMode Fit { get; set => Change(ref field, value); }

    public override Texture? MainTexture => Texture.OrNull();

    public override Vector2 PreferredSize =>
        Texture.IsAlive() ? Vector2.Round(Texture.Size * Vector2.Abs(UvRect.Size)) : Vector2.Zero;

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        var (area, uv) = (Rectnode.Rect, UvRect);
        Fit.Apply(_builtSize.X / _builtSize.Y, ref area, ref uv, Rectnode.Pivot);
        mesh.AddQuad(area, uv, Color);
    }

    private protected override void CheckSources() => Change(ref _builtSize, PreferredSize);
}
