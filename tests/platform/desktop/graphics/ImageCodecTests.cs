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
        texture.Pixels.Fill(new Rgba(200, 100, 50, 3));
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
}
