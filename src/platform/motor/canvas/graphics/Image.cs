using System.Numerics;

namespace Motor;

/// <summary>A sprite on a canvas, or without one a plain rectangle whose corners can be rounded.</summary>
public class Image : Graphic
{
    private static readonly MeshBuilder s_whole = new();

    private Sprite? _shown;

    public Sprite? Sprite { get; set; }

    public ImageKind Kind { get; set => Change(ref field, value); }

    /// <summary>Rounds an image that has no sprite, at most into a pill or a disc.</summary>
    public float CornerRadius { get; set => Change(ref field, value); }

    /// <summary>The share of a filled image that is drawn.</summary>
    public float Fill { get; set => Change(ref field, Math.Clamp(value, 0, 1)); } = 1;

    public FillOrigin FillFrom { get; set => Change(ref field, value); }

    /// <summary>Shows an unsliced sprite in its own proportions.</summary>
    public bool KeepAspect { get; set => Change(ref field, value); }

    /// <summary>Pointers go through where the sprite's alpha is below this.</summary>
    public float AlphaThreshold { get; set; }

    public override Texture? MainTexture => Sprite.OrNull()?.Texture;

    public override Vector2 PreferredSize => Sprite.OrNull()?.Rect.Size ?? Vector2.Zero;

    // A material of its own expects texture coordinates that span the rectangle.
    internal override bool UsesAtlas => !Sprite.IsAlive() && (CornerRadius > 0 || !Material.IsAlive());

    public override bool HitTest(Vector2 screenPoint, Camera? camera)
    {
        if (Transform.ScreenToLocal(screenPoint, camera) is not { } local || !Rectnode.Rect.Contains(local))
            return false;
        if (AlphaThreshold <= 0 || Sprite.OrNull() is not { Texture: PixelTexture { IsDestroyed: false } texture } sprite)
            return AlphaThreshold <= 1;

        var (outer, inner, middle) = Slices(sprite);
        if (!outer.Contains(local))
            return false;
        var pixels = sprite.Rect;
        int x = Texel(local.X, [outer.X, inner.X, inner.XMax, outer.XMax], [pixels.X, middle.X, middle.XMax, pixels.XMax]);
        int y = Texel(local.Y, [outer.Y, inner.Y, inner.YMax, outer.YMax], [pixels.Y, middle.Y, middle.YMax, pixels.YMax]);
        return texture.GetPixel(Math.Clamp(x, 0, texture.Width - 1), Math.Clamp(y, 0, texture.Height - 1)).A >= AlphaThreshold;

        static int Texel(float at, ReadOnlySpan<float> from, ReadOnlySpan<float> to)
        {
            int i = at < from[1] ? 0 : at < from[2] ? 1 : 2;
            return (int)float.Lerp(to[i], to[i + 1], (at - from[i]) / (from[i + 1] - from[i]));
        }
    }

    protected override void OnPopulateMesh(MeshBuilder mesh)
    {
        if (Rectnode.Rect is not { Width: > 0, Height: > 0 })
            return;
        if (Kind != ImageKind.Filled || Fill >= 1)
        {
            AddWhole(mesh);
        }
        else if (Fill > 0)
        {
            s_whole.Clear();
            AddShare(mesh, AddWhole(s_whole));
        }
    }

    private protected override void CheckSources() => Change(ref _shown, Sprite.OrNull());

    private static Plane Edge(Vector2 point, Vector2 inwards) => new(new Vector3(inwards, 0), -Vector2.Dot(inwards, point));

    /// <summary>Adds the unfilled picture and gives the area that it covers.</summary>
    private Rect AddWhole(MeshBuilder mesh)
    {
        var area = Rectnode.Rect;
        if (Sprite.OrNull() is { } sprite)
        {
            (area, var inner, var middle) = Slices(sprite);
            var size = sprite.Texture.Size;
            if (inner == area)
                mesh.AddQuad(area, sprite.Uv, Color);
            else
                mesh.AddSlices(area, inner, sprite.Uv, new Rect(middle.Min / size, middle.Size / size), Color);
        }
        else if (CornerRadius > 0)
        {
            CanvasAtlas.Current.AddRounded(mesh, area, CornerRadius, Density, Color);
        }
        else
        {
            mesh.AddQuad(area, UsesAtlas ? CanvasAtlas.Current.White : Rect.Unit, Color);
        }

        return area;
    }

    /// <summary>The area that the sprite covers, the part of it that stretches, and that part in the texture's pixels.</summary>
    private (Rect Outer, Rect Inner, Rect Middle) Slices(Sprite sprite)
    {
        var area = Rectnode.Rect;
        if (Kind != ImageKind.Sliced)
        {
            var uv = Rect.Unit;
            if (KeepAspect)
                FitMode.Fit.Apply(sprite.Rect.Width / sprite.Rect.Height, ref area, ref uv, Rectnode.Pivot);
            return (area, area, sprite.Rect);
        }

        // Borders that would overlap shrink together.
        var margins = new Vector4(sprite.Border.X, sprite.Border.W, sprite.Border.Z, sprite.Border.Y);
        var room = Vector2.Min(area.Size / Vector2.Max(Fitting.Total(margins), Vector2.One), Vector2.One);
        return (area, area.Inset(margins * new Vector4(room.X, room.Y, room.X, room.Y)), sprite.Rect.Inset(margins));
    }

    private void AddShare(MeshBuilder mesh, Rect area)
    {
        if (FillFrom is FillOrigin.Clockwise or FillOrigin.Anticlockwise)
        {
            // Only a convex shape can be cut out at once, so more than half a turn takes two.
            float side = FillFrom == FillOrigin.Clockwise ? 1 : -1;
            var (sin, cos) = MathF.SinCos(Fill * MathF.Tau);
            var (start, end) = (new Vector2(side, 0), new Vector2(-side * cos, sin) / area.Size);
            if (Fill > 0.5f)
                mesh.AddClipped(s_whole, [Edge(area.Center, start)]);
            mesh.AddClipped(s_whole, [Edge(area.Center, Fill > 0.5f ? -start : start), Edge(area.Center, end)]);
            return;
        }

        var towardsOrigin = FillFrom switch
        {
            FillOrigin.Left => -Vector2.UnitX,
            FillOrigin.Right => Vector2.UnitX,
            FillOrigin.Bottom => -Vector2.UnitY,
            _ => Vector2.UnitY,
        };
        mesh.AddClipped(s_whole, [Edge(area.Center + (towardsOrigin * area.Size * (0.5f - Fill)), towardsOrigin)]);
    }
}
