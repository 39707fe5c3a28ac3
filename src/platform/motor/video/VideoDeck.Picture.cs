namespace Motor;

public sealed partial class VideoDeck
{
    // The texture reads this picture's buffer in place.
    private DecodedPicture? _shown;

    /// <summary>The picture on show, upright. It is the deck's own, and is replaced when the picture's size changes.</summary>
    public PixelTexture? Texture { get; private set; }

    /// <summary>A second place for the picture, which gets the current one at once and then every new one.</summary>
    public RenderTarget? Target
    {
        get;
        set
        {
            field = value;
            FillTarget();
        }
    }

    /// <summary>The number of the picture on show, from 0; -1 without one.</summary>
    public int Frame { get; private set; } = -1;

    /// <summary>How many pictures of this clip have been shown. Unlike <see cref="Frame"/>, it never goes back.</summary>
    public int PictureCount { get; private set; }

    /// <summary>Takes the picture over, and gives back the one that it replaces.</summary>
    private DecodedPicture? Show(DecodedPicture picture, int frame)
    {
        if (Texture.IsAlive() && Texture.Width == picture.Width && Texture.Height == picture.Height)
        {
            Texture.SwapPixels(picture.Pixels);
        }
        else
        {
            Texture?.DestroyNow();
            var (width, height) = (picture.Width, picture.Height);
            Texture = new PixelTexture(width, height, picture.Pixels, DecodedPicture.Format) { Name = _sourceName };
        }

        var replaced = _shown;
        (_shown, Frame) = (picture, frame);
        PictureCount++;
        FillTarget();
        return replaced;
    }

    private void FillTarget()
    {
        if (!Target.IsAlive() || !Texture.IsAlive())
            return;

        // An upload costs a fraction of a draw where the drawing is done in software.
        if (Target.Size == Texture.Size && Target.Format == Texture.Format)
            Target.Upload(Texture.Bytes);
        else
            Draw.Blit(Texture, Target);
    }

    private void DropPicture()
    {
        Texture?.DestroyNow();
        _shown?.Dispose();
        (Texture, _shown, Frame, PictureCount) = (null, null, -1, 0);
    }
}
