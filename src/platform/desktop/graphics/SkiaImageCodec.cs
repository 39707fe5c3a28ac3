using System.Buffers.Binary;
using Motor;
using Motor.Devices;
using SkiaSharp;

namespace Desktop;

/// <summary>PNG and JPEG through Skia.</summary>
public sealed unsafe class SkiaImageCodec : IImageCodec
{
    private const int MostPixels = 8192 * 8192;

    // One bit a pixel, deflated 1,032 to 1: no whole file holds more.
    private const int MostPixelsPerByte = 8 * 1032;

    public (int Width, int Height, byte[] Pixels)? Decode(ReadOnlySpan<byte> file)
    {
        if (file.IsEmpty)
            return null;
        using var data = SKData.CreateCopy(file);
        using var codec = SKCodec.Create(data);
        if (codec is not { EncodedFormat: SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg }
            || codec.Info is not { Width: <= Texture.MaxSize and var width, Height: <= Texture.MaxSize and var height })
        {
            return null;
        }

        // A header's word alone must not take a gigabyte.
        if (width * height > Math.Min(MostPixels, (long)file.Length * MostPixelsPerByte))
            return null;

        // A progressive picture that is cut short decodes to a blur of its first scans, without a word.
        if (codec.EncodedFormat == SKEncodedImageFormat.Jpeg && !ReachesTheEnd(file))
            return null;

        // A script's bytes may name a picture of 256 MB: counted with its memory when one is calling.
        byte[] pixels = ScriptMemory.Made(
            4L * width * height, width * height * 4, static length => GC.AllocateUninitializedArray<byte>(length));
        fixed (byte* first = pixels)
        {
            if (codec.GetPixels(Layout(width, height), (nint)first) != SKCodecResult.Success)
                return null;
        }

        FlipRows(pixels, width * 4);
        return (width, height, pixels);
    }

    // The fastest setting that still packs a filmed frame well: a photo is encoded while the game runs.
    public byte[] EncodePng(int width, int height, ReadOnlySpan<byte> pixels) => Encode(
        width, height, pixels, picture => picture.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, zLibLevel: 2)));

    public byte[] EncodeJpeg(int width, int height, ReadOnlySpan<byte> pixels, int quality) =>
        Encode(width, height, pixels, picture => picture.Encode(new SKJpegEncoderOptions(quality)));

    private static SKImageInfo Layout(int width, int height) => new(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    private static byte[] Encode(int width, int height, ReadOnlySpan<byte> pixels, Func<SKPixmap, SKData?> encode)
    {
        if (width == 0 || height == 0)
            throw new InvalidOperationException("A picture without pixels cannot be encoded.");
        byte[] rows = pixels[..(width * height * 4)].ToArray();
        FlipRows(rows, width * 4);
        fixed (byte* first = rows)
        {
            using var picture = new SKPixmap(Layout(width, height), (nint)first);
            using var file = encode(picture) ?? throw new InvalidOperationException("The picture could not be encoded.");
            return file.ToArray();
        }
    }

    /// <summary>Whether a JPEG file's segments and scans run to its end-of-image marker.</summary>
    private static bool ReachesTheEnd(ReadOnlySpan<byte> jpeg)
    {
        for (int at = 2; at + 1 < jpeg.Length; at++)
        {
            if (jpeg[at] != 0xff)
                continue;
            switch (jpeg[at + 1])
            {
                case 0xd9:
                    return true;

                // A byte stuffed into a scan, a restart, a fill byte, and the one other marker without a length.
                case 0x00 or 0xff or (>= 0xd0 and <= 0xd7) or 0x01:
                    break;
                default:
                    if (at + 4 > jpeg.Length)
                        return false;
                    at += 1 + BinaryPrimitives.ReadUInt16BigEndian(jpeg[(at + 2)..]);
                    break;
            }
        }

        return false;
    }

    private static void FlipRows(Span<byte> pixels, int rowBytes)
    {
        Span<byte> spare = new byte[rowBytes];
        for (; pixels.Length >= 2 * rowBytes; pixels = pixels[rowBytes..^rowBytes])
        {
            pixels[..rowBytes].CopyTo(spare);
            pixels[^rowBytes..].CopyTo(pixels);
            spare.CopyTo(pixels[^rowBytes..]);
        }
    }
}
