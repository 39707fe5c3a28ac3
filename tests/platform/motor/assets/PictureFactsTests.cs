using CsCheck;

namespace Motor.Tests;

public class PictureFactsTests
{
    // A JPEG's segments up to its scan, as a phone writes them: EXIF in big-endian order turned a quarter, then the frame.
    private static readonly byte[] s_jpeg =
    [
        0xFF, 0xD8,
        0xFF, 0xE1, 0x00, 0x22, .. "Exif\0\0"u8, .. "MM"u8, 0x00, 0x2A, 0x00, 0x00, 0x00, 0x08,
        0x00, 0x01, 0x01, 0x12, 0x00, 0x03, 0x00, 0x00, 0x00, 0x01, 0x00, 0x06, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
        0xFF, 0xC0, 0x00, 0x0B, 0x08, 0x00, 0x30, 0x00, 0x40, 0x01, 0x01, 0x11, 0x00,
        0xFF, 0xDA, 0x00, 0x08, 0x01, 0x01, 0x00, 0x00, 0x3F, 0x00,
    ];

    [Fact]
    public void AJpegTellsItsOrientationAndPrecision()
    {
        Assert.Equal(6, PictureFacts.Orientation(s_jpeg));
        Assert.Contains("turned a quarter to the left", PictureFacts.OrientationNote(s_jpeg));
        Assert.Null(PictureFacts.Refusal(s_jpeg));

        byte[] deep = [.. s_jpeg];
        deep[s_jpeg.AsSpan().IndexOf((ReadOnlySpan<byte>)[0xFF, 0xC0]) + 4] = 12;
        Assert.Equal("it is a JPEG of 12 bits a sample, and the player decodes those of 8", PictureFacts.Refusal(deep));
    }

    /// <summary>Whatever the bytes, the facts are read without an exception, and the orientation is one of the eight.</summary>
    [Fact]
    public void DamagedOrCutFilesAreReadWithoutFault()
    {
        var damage = Gen.Select(Gen.Int[0, 999], Gen.Byte).Array[0, 6];
        Gen.Select(damage, Gen.Int[0, s_jpeg.Length]).Sample((changes, cut) =>
        {
            byte[] bytes = s_jpeg[..cut];
            foreach (var (at, value) in changes.Where(_ => bytes.Length > 0))
                bytes[at % bytes.Length] = value;
            Assert.InRange(PictureFacts.Orientation(bytes), 1, 8);
            _ = PictureFacts.Refusal(bytes);
            _ = PictureFacts.OrientationNote(bytes);
        }, iter: 5000);
    }
}
