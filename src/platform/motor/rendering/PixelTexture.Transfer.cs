using System.Runtime.InteropServices;
using Motor.Devices;

namespace Motor;

public sealed partial class PixelTexture
{
    internal static IImageCodec Codec =>
        Engine.Current.Devices.Images ?? throw new InvalidOperationException("The engine runs without an image codec.");

    /// <summary>Makes a texture of a PNG or JPEG file, on any thread. Null when the bytes are neither.</summary>
    public static PixelTexture? Decode(ReadOnlySpan<byte> file) =>
        Codec.Decode(file) is var (width, height, pixels) ? new PixelTexture(width, height, pixels) : null;

    /// <summary>A new copy of a texture, or for null of the screen, which is complete in an end-of-frame routine.</summary>
    public static PixelTexture Capture(Texture? source)
    {
        var copy = new PixelTexture(0, 0);
        copy.ReadFrom(source);
        return copy;
    }

    /// <summary>Takes the size and pixels of a PNG or JPEG file. False, changing nothing, when the bytes are neither.</summary>
    public bool Load(ReadOnlySpan<byte> file)
    {
        ThrowIfDestroyed();
        if (Codec.Decode(file) is not var (width, height, pixels))
            return false;
        BecomeRgba(width, height);
        SwapPixels(pixels);
        return true;
    }

    /// <summary>Takes the size and pixels of a texture, or of the screen for null.</summary>
    public void ReadFrom(Texture? source)
    {
        ThrowIfDestroyed();
        if (source is { IsDestroyed: true })
            throw new InvalidOperationException($"{source} was destroyed.");
        var inMemory = source is PixelTexture other ? other.AsRgba() : default;
        BecomeRgba(source?.Width ?? Screen.Width, source?.Height ?? Screen.Height);
        if (_bytes.Length < ByteCount)
            _bytes = ScriptMemory.NewBytes(ByteCount);

        if (source is PixelTexture)
            inMemory.CopyTo(Bytes);
        else if (Engine.Current.Devices.Graphics is { } device && ByteCount > 0)
        {
            if (source is null)
                Renderer.Current.FinishScreen();
            device.Read(source?.StorageOn(device), new PixelArea(0, 0, Width, Height), Pixels);
        }

        // Blending leaves an alpha on the screen that nobody sees.
        if (source is null)
        {
            foreach (ref var pixel in Pixels)
                pixel.A = 255;
        }

        Apply();
    }

    public byte[] EncodePng() => Codec.EncodePng(Width, Height, AsRgba());

    public byte[] EncodeJpeg(int quality = 75) => Codec.EncodeJpeg(Width, Height, AsRgba(), Math.Clamp(quality, 1, 100));

    private void BecomeRgba(int width, int height)
    {
        if (Format != PixelFormat.Rgba)
            SetSize(0, 0);
        Format = PixelFormat.Rgba;
        SetSize(width, height);
    }

    private ReadOnlySpan<byte> AsRgba() => Format switch
    {
        PixelFormat.Rgba => Bytes,
        PixelFormat.Bgra =>
            MemoryMarshal.AsBytes(Array.ConvertAll(MemoryMarshal.Cast<byte, Rgba>(Bytes).ToArray(), Swapped).AsSpan()),
        _ => MemoryMarshal.AsBytes(Array.ConvertAll(Bytes.ToArray(), alpha => new Rgba(255, 255, 255, alpha)).AsSpan()),
    };
}
