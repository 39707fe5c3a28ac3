/*
 * Checks SkiaImageCodec, first through PixelTexture and then called directly. Pictures go out as
 * PNG or JPEG and come back, and another reader confirms which way up they are stored. Damaged
 * input must be refused without touching the texture or reserving memory for the size it claims.
 */
using System.Buffers.Binary;
using Motor;
using SkiaSharp;
using TestSupport;

namespace Desktop.Tests;

public class ImageCodecTests
{
    [Fact]
    public void PicturesAreStoredUprightAndBadFilesChangeNothing()
    {
        using var test = new TestEngine(options => options with { Devices = new() { Images = new SkiaImageCodec() } });
        var texture = new PixelTexture(16, 33);
        // Premultiplying by an alpha of 3 would lose the colour: 200 * 3 / 255 rounds to 2, which
        // comes back as 170.
        texture.Pixels.Fill(new Rgba(200, 100, 50, 3));
        // Rows count from the bottom, so rows 16 to 32 are the upper part, where Skia's (0, 0)
        // lies.
        texture.Pixels[(16 * 16)..].Fill(new Rgba(0, 0, 255));

        byte[] png = texture.EncodePng();
        using var seenByOthers = SKBitmap.Decode(png);
        Assert.Equal(SKColors.Blue, seenByOthers.GetPixel(0, 0));

        PixelTexture? decoded = null;
        var worker = new Thread(() => decoded = PixelTexture.Decode(png));
        worker.Start();
        worker.Join();
        Assert.Equal(texture.Pixels.ToArray(), decoded?.Pixels.ToArray());

        var loaded = new PixelTexture(0, 0, PixelFormat.Alpha);
        Assert.True(loaded.Load(texture.EncodeJpeg(95)));
        foreach (byte[] bad in new[] { [], "not a picture"u8.ToArray(), png[..(png.Length / 2)] })
            Assert.False(loaded.Load(bad));
        Assert.True(Picture.Near(new Rgba(0, 0, 255), loaded.GetPixel(8, 30), 8));
    }

    [Fact]
    public void ASizeThatTheFileCannotHoldReservesNothing()
    {
        var codec = new SkiaImageCodec();
        byte[] jpeg = codec.EncodeJpeg(8, 8, new byte[8 * 8 * 4], 50);
        int size = jpeg.AsSpan().IndexOf<byte>([0xFF, 0xC0]) + 5;
        // The size follows the FF C0 marker, a two-byte length and a precision byte: height, then
        // width, 16 bits each.
        BinaryPrimitives.WriteInt32BigEndian(jpeg.AsSpan(size), (8000 << 16) | 8000);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(codec.Decode(jpeg));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
    }
}
