namespace Motor;

/// <summary>A decoded frame on its way to a texture. Its buffer is pooled, so the next clip reuses the last one's.</summary>
internal sealed class DecodedPicture : IDisposable
{
    public const PixelFormat Format = PixelFormat.Bgra;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Its place on the timeline, which runs on through the laps of a loop.</summary>
    public double Time { get; set; }

    /// <summary>As <see cref="Format"/> lays them out, bottom row first.</summary>
    public byte[] Pixels { get; private set; } = [];

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height)
            return;
        if (width > Texture.MaxSize || height > Texture.MaxSize)
            throw new MediaException($"A picture of {width} by {height} is too large.");
        Dispose();
        (Pixels, Width, Height) = (BufferShelf<byte>.Take(width * height * 4), width, height);
    }

    public void Dispose()
    {
        if (Pixels.Length > 0)
            BufferShelf<byte>.Give(Pixels);
        (Pixels, Width, Height) = ([], 0, 0);
    }
}
