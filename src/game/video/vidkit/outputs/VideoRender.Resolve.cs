using System.Numerics;
using Motor;

namespace Vidkit;

public static partial class VideoRender
{
    /// <summary>What a resolve makes of a picture. With one eye's flag and not the other's, only that eye is kept.</summary>
    [Flags]
    public enum ResolveFlags
    {
        Mipmaps = 1,
        PackedAlpha = 2,
        StereoLeft = 4,
        StereoRight = 8,
        ColorspaceSRGB = 16,
    }

    public static bool RequiresResolve(ITextureProducer texture) =>
        texture.GetTextureAlphaPacking() != AlphaPacking.None || texture.GetTextureStereoPacking() != StereoPacking.None
        || texture.RequiresVerticalFlip() || texture.GetTextureCount() > 1;

    /// <summary>Draws the producer's picture into a borrowed target, which the caller passes back in or returns.</summary>
    /// <param name="targetTexture">The last result. It goes back to the pool when its size no longer fits.</param>
    public static RenderTarget? ResolveVideoToRenderTexture(
        Material resolveMaterial,
        RenderTarget? targetTexture,
        ITextureProducer texture,
        ResolveFlags flags,
        FitMode scaleMode = FitMode.Stretch)
    {
        if (texture.GetTexture().OrNull() is not { } source)
            return targetTexture;

        var eye = (flags & (ResolveFlags.StereoLeft | ResolveFlags.StereoRight)) switch
        {
            ResolveFlags.StereoLeft => StereoEye.Left,
            ResolveFlags.StereoRight => StereoEye.Right,
            _ => StereoEye.Both,
        };
        var (width, height) = (source.Width, source.Height);
        var alphaPacking = texture.GetTextureAlphaPacking();
        GetResolveTextureSize(alphaPacking, texture.GetTextureStereoPacking(), eye, 1, ref width, ref height);
        var target = Reborrow(targetTexture, width, height);
        target.Mipmaps = (flags & ResolveFlags.Mipmaps) != 0;
        SetupStereoEyeModeMaterial(resolveMaterial, eye);

        using (Draw.Into(target))
        {
            if (scaleMode == FitMode.Fit)
                Draw.Clear(Color.Black);
            var whole = new Rect(Vector2.Zero, target.Size);
            DrawTexture(whole, source, scaleMode, alphaPacking, texture.GetTexturePixelAspectRatio(), resolveMaterial);
        }

        return target;
    }

    /// <summary>Turns the size of a texture into that of the picture in it.</summary>
    public static void GetResolveTextureSize(
        AlphaPacking alphaPacking,
        StereoPacking stereoPacking,
        StereoEye eyeMode,
        float pixelAspectRatio,
        ref int width,
        ref int height)
    {
        width /= alphaPacking == AlphaPacking.LeftRight ? 2 : 1;
        height /= alphaPacking == AlphaPacking.TopBottom ? 2 : 1;
        if (eyeMode != StereoEye.Both)
        {
            width /= stereoPacking == StereoPacking.LeftRight ? 2 : 1;
            height /= stereoPacking == StereoPacking.TopBottom ? 2 : 1;
        }

        if (pixelAspectRatio > 1)
            width = (int)MathF.Round(width * pixelAspectRatio);
        else if (pixelAspectRatio > 0)
            height = (int)MathF.Round(height / pixelAspectRatio);
    }

    /// <summary>Draws at once on the current target.</summary>
    /// <param name="destRect">In pixels from the target's top left.</param>
    public static void DrawTexture(
        Rect destRect, Texture texture, FitMode scaleMode, AlphaPacking alphaPacking, float pixelAspectRatio, Material? material)
    {
        var (area, uv) = Place(destRect, texture, scaleMode, alphaPacking, pixelAspectRatio);
        using (Draw.Into(Draw.Target))
            Draw.Quad(area with { Y = Draw.TargetSize.Y - area.YMax }, texture, uv, Color.White, material);
    }

    /// <summary>Where a picture goes in the middle of an area, and which part of it is seen there.</summary>
    internal static (Rect Area, Rect Uv) Place(
        Rect area, Texture texture, FitMode scaleMode, AlphaPacking alphaPacking, float pixelAspectRatio)
    {
        var (width, height, uv) = (texture.Width, texture.Height, Rect.Unit);
        GetResolveTextureSize(alphaPacking, StereoPacking.Unknown, StereoEye.Both, pixelAspectRatio, ref width, ref height);
        scaleMode.Apply((float)width / height, ref area, ref uv, new Vector2(0.5f));
        return (area, uv);
    }

    /// <summary>The same borrowed target while it has that size, else another in exchange for it.</summary>
    internal static RenderTarget Reborrow(RenderTarget? target, int width, int height)
    {
        if (target.IsAlive() && target.Width == width && target.Height == height)
            return target;
        RenderTarget.Return(target);
        return RenderTarget.Borrow(width, height);
    }
}
