using System.Buffers;

namespace Motor;

/// <summary>A decoded frame on its way to a texture. Its buffer is pooled, so the next clip reuses the last one's.</summary>
internal sealed class DecodedPicture : IDisposable
{
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Its place on the timeline, which runs on through the laps of a loop.</summary>
    public double Time { get; set; }

    public byte[] Buffer { get; private set; } = [];

    /// <summary>RGBA, bottom row first.</summary>
    public Span<byte> Pixels => Buffer.AsSpan(0, Width * Height * 4);

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height)
            return;
        if (width > Texture.MaxSize || height > Texture.MaxSize)
            throw new MediaException($"A picture of {width} by {height} is too large.");
        Dispose();
        (Buffer, Width, Height) = (ArrayPool<byte>.Shared.Rent(width * height * 4), width, height);
    }

    public void Dispose()
    {
        ArrayPool<byte>.Shared.Return(Buffer);
        (Buffer, Width, Height) = ([], 0, 0);
    }
}
