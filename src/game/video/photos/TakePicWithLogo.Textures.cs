using System.Diagnostics.CodeAnalysis;
using Motor;

// Pixels count from the bottom left. What joins the cache lives until a script destroys it, singly or all at once.
public static partial class TakePicWithLogo
{
    /// <summary>A scaled copy of a part of the image, in the cache. The part is cut short at the image's edges.</summary>
    public static PixelTexture? ChangeTextureSizeByScale(PixelTexture image, int x, int y, int width, int height, float scale)
    {
        var part = Crop(image, x, y, width, height);
        try
        {
            return Cached(ScaleTexture(part, scale));
        }
        finally
        {
            part.DestroyNow();
        }
    }

    /// <summary>A scaled copy, its sides rounded up. It does not join the cache.</summary>
    public static PixelTexture? ScaleTexture(Texture originalTexture, float scale)
    {
        if (!(scale > 0))
        {
            MotorLog.Error("ScaleTexture Error: Scale must be greater than zero.");
            return null;
        }

        var target = RenderTarget.Borrow(
            (int)MathF.Ceiling(originalTexture.Width * scale), (int)MathF.Ceiling(originalTexture.Height * scale));
        Draw.Blit(originalTexture, target);
        var copy = PixelTexture.Capture(target);
        RenderTarget.Return(target);
        copy.Name = nameof(ChangeTextureSizeByScale);
        return copy;
    }

    public static void AddTexture2DToCached(Texture? texture) => Cached(texture);

    public static void ClearCachedTexture2Ds()
    {
        Run.Textures.ForEach(DestroyTexture2D);
        Run.Textures.Clear();
    }

    public static void DestroyTexture2D(Texture? texture) => texture?.Destroy();

    [return: NotNullIfNotNull(nameof(texture))]
    private static T? Cached<T>(T? texture)
        where T : Texture
    {
        if (texture is not null)
            Run.Textures.Add(texture);
        return texture;
    }

    private static PixelTexture Crop(PixelTexture image, int x, int y, int width, int height)
    {
        (width, height) = (Math.Min(width, image.Width - x), Math.Min(height, image.Height - y));
        if (x < 0 || y < 0 || width <= 0 || height <= 0)
            throw new ArgumentException($"The part at ({x}, {y}) holds nothing of a picture of {image.Width} by {image.Height}.");

        var part = new PixelTexture(width, height) { Name = "ChangeTextureSize" };
        for (int row = 0; row < height; row++)
            image.Pixels.Slice(((y + row) * image.Width) + x, width).CopyTo(part.Pixels[(row * width)..]);
        part.Apply();
        return part;
    }

    /// <summary>
    /// A PNG of one picture with every pixel of another that is not wholly transparent put in its place, unblended. Null
    /// when the first has no pixels, as one that was empty or failed to load.
    /// </summary>
    private static byte[]? EncodeCombined(Texture bottomImg, Texture topImg, int x, int y)
    {
        if (bottomImg.Width == 0 || bottomImg.Height == 0)
            return null;
        var (picture, top) = (PixelTexture.Capture(bottomImg), PixelTexture.Capture(topImg));
        try
        {
            Span<Rgba> below = picture.Pixels, above = top.Pixels;
            for (int i = 0; i < above.Length; i++)
            {
                var (row, column) = Math.DivRem(i, top.Width);
                (row, column) = (Math.Clamp(y + row, 0, picture.Height - 1), Math.Clamp(x + column, 0, picture.Width - 1));
                if (above[i].A > 0)
                    below[(row * picture.Width) + column] = above[i];
            }

            return picture.EncodePng();
        }
        finally
        {
            picture.DestroyNow();
            top.DestroyNow();
        }
    }
}
