/*
 * Checks the scrambling of bundles, data files and videos by comparing exact bytes. The keys come
 * from HostSettings, which is read inside a TestCore, or are passed in directly.
 */
using KestoCore;
using TestSupport;

namespace Framework.Tests;

public class EncryptToolsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(93)]
    public void ABundleIsScrambledInItsFirst37Bytes(int bodyLength)
    {
        using var test = new TestCore();
        byte key = HostSettings.Current.ScrambleKey;
        byte[] plain = [.. "MotorFS"u8, .. new byte[bodyLength]];
        // The 7 header bytes are swapped and at most 30 body bytes scrambled, 37 in all. Zero
        // bytes turn into the key itself.
        byte[] scrambled = [.. "KestoFS"u8, .. Enumerable.Range(0, bodyLength).Select(i => i < 30 ? key : (byte)0)];

        Assert.Equal(scrambled, EncryptTools.EncodeMotor([.. plain]));
        Assert.Equal(plain, EncryptTools.DecodeMotor([.. plain]));
        // Decoding works in place and returns the same array, so the comparison below must come
        // after it.
        Assert.Same(scrambled, EncryptTools.DecodeMotor(scrambled));
        Assert.Equal(plain, scrambled);
    }

    /// <summary>
    /// After the tag 04 41, each byte is XORed with 0F: 0F gives 00 and F1 gives FE. Untagged or
    /// shorter input comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("0441", "0A0A")]
    [InlineData("04410FF1", "00FE0A0A")]
    [InlineData("04420F", "04420F")]
    [InlineData("04", "04")]
    public void ADataFileLosesItsTagAndGainsTwoLineFeeds(string stored, string decoded) =>
        Assert.Equal(decoded, Convert.ToHexString(EncryptTools.DecodeFull(Convert.FromHexString(stored), key: 0x0F)));

    [Theory]
    [InlineData(31, 0)]
    [InlineData(32, 32)]
    [InlineData(40, 32)]
    public void VideoIsScrambledInItsFirst32BytesOrNotAtAll(int length, int changed)
    {
        using var test = new TestCore();
        byte[] bytes = new byte[length];
        EncryptTools.EncodeVideo(ref bytes);
        Assert.Equal(changed, bytes.TakeWhile(value => value == HostSettings.Current.VideoScrambleKey).Count());
        EncryptTools.DecodeVideo(ref bytes);
        Assert.Equal(new byte[length], bytes);
    }
}
