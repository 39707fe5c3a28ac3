/*
 * Checks the digest helpers against known MD5 values, and the signing of query parameters. The
 * shorter forms are cut from the full hexadecimal digest.
 */
using KestoCore;
using TestSupport;

namespace Framework.Tests;

// The expected digests were computed with md5sum.
public class Md5ToolsTests
{
    private const string Abc = "900150983cd24fb0d6963f7d28e17f72";

    [Fact]
    public void EveryFormIsCutFromTheSameDigest()
    {
        using var test = new TestCore();
        byte[] abc = "abc"u8.ToArray();
        string file = test.Folder.Write("data/abc", abc);
        Assert.All(
            [Md5Tools.GetMd5(abc), Md5Tools.Md5File(file), Md5Tools.GetFileShortMd5(file), Md5Tools.MD5ForPHP("aBC")],
            digest => Assert.Equal(Abc, digest));
        // The 16-character form is the middle of the digest, without its first and last 8
        // characters, and the asset digest is the first 4 of those.
        Assert.Equal(("3cd24fb0d6963f7d", "3cd2"), (Md5Tools.GetHexDigest16(abc), Md5Tools.GetAssetDigest(abc)));
        // Hashing starts at the stream's position, so the x is skipped.
        Assert.True(Md5Tools.IsMachFileShortMd5(new MemoryStream("xabc"u8.ToArray()) { Position = 1 }, "3cd2"));
        Assert.Equal("66ddcd97cfdeabb2f6fb8a999b4bc76f", Md5Tools.MD5ForPHP("É"));

        Assert.Equal(("", ""), (Md5Tools.Md5File(file + "?"), Md5Tools.GetFileShortMd5(file + "?")));
        // A missing file gives an empty string from both methods, but only GetFileShortMd5 logs an
        // error.
        Assert.Contains("[Md5Tools.GetFileShortMd5]Exception = ", Assert.Single(test.Errors));
    }

    [Theory]
    [InlineData("b=2&a=1", "KEY", "a=1&b=2&sign=1c123a5dc12e90deeaa1cd94681f0d88")] // a=1&b=2key
    [InlineData("c=&b=2&a=1", "key", "a=1&b=2&c=&sign=88ae140c6f4b26aeb4a43d55d6d34a4b")] // a=1&b=2&key
    [InlineData("a=1&b=2&sign=old", "key", "a=1&b=2&sign=88ae140c6f4b26aeb4a43d55d6d34a4b")]
    [InlineData("version=1.0&open_id=&app_id=X7", "secret",
        "app_id=X7&open_id=&sign=4f1762d8b513cef21ff2cc4efbd8deac&version=1.0")]
    [InlineData("a=1", "", "a=1")]
    public void SignsQueries(string pairs, string key, string expected)
    {
        var table = pairs.Split('&').Select(pair => pair.Split('=')).ToDictionary(pair => pair[0], pair => pair[1]);
        // The signature is written into the table itself, and an empty key adds none.
        Md5Tools.SignParamString(table, key);
        Assert.Equal(expected, Md5Tools.FillParamString(table));
    }
}
