/*
 * Checks how LibZipHelper unpacks trees and single files, and that it refuses entry names leading
 * out of the target folder. Archives come from Zip, which gives each file its own name as content,
 * so a test can tell from the text alone which entry was written.
 */
using System.IO.Compression;
using TestSupport;

namespace Framework.Tests;

public class LibZipHelperTests
{
    [Fact]
    public void ExtractsATreeOverWhatIsThere()
    {
        using var folder = new TempFolder();
        folder.Write("out/a.txt", "an older, longer text");
        LibZipHelper.Decompress(folder.Write("in.zip", Zip("a.txt", "empty/", "sub/b.txt")), folder["out"]);

        Assert.Equal(("a.txt", "sub/b.txt"), (File.ReadAllText(folder["out/a.txt"]), File.ReadAllText(folder["out/sub/b.txt"])));
        Assert.True(Directory.Exists(folder["out/empty"]));
        var error = Assert.Throws<FileNotFoundException>(() => LibZipHelper.Decompress(folder["no"], folder["out"]));
        Assert.StartsWith("未能找到文件", error.Message);
    }

    /// <summary>
    /// The names climb by slash, by way of a subfolder, by backslash, or are absolute: ROOT is
    /// replaced by the temporary folder's path, known only at run time.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/../../outside")]
    [InlineData("sub\\..\\..\\outside")]
    [InlineData("ROOT/outside")]
    public void RefusesAnEntryThatLeadsOutside(string name)
    {
        using var folder = new TempFolder();
        string archive = folder.Write("in.zip", Zip(name.Replace("ROOT", folder.Path)));
        Assert.Throws<IOException>(() => LibZipHelper.Decompress(archive, folder["out"]));
        Assert.False(File.Exists(folder["outside"]));
    }

    [Fact]
    public void SingleExtractionKeepsTheLastEntryInAFileAndEveryEntryInAStream()
    {
        using var folder = new TempFolder();
        LibZipHelper.DecompressSingle(folder.Write("in.zip", Zip("first", "last")), folder["out/file"]);
        // Both entries go to the same path, so the later replaces the earlier. A stream has no
        // such restart and receives them one after the other.
        Assert.Equal("last", File.ReadAllText(folder["out/file"]));

        var (source, target) = (new MemoryStream(Zip("first", "last")), new MemoryStream());
        LibZipHelper.DecompressSingle(source, target);
        Assert.Equal("firstlast"u8, target.ToArray());
        // DecompressSingle closes the source stream, so a caller cannot read from it again.
        Assert.False(source.CanRead);
    }

    /// <summary>An archive in which each file holds its own name.</summary>
    internal static byte[] Zip(params string[] names)
    {
        var bytes = new MemoryStream();
        // The archive must be disposed before ToArray, because ZipArchive writes its central
        // directory only then.
        using (var archive = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            foreach (string name in names)
            {
                // In create mode one entry can be open at a time, so each writer closes before the
                // next. A name ending in a slash makes an empty folder entry.
                using var writer = new StreamWriter(archive.CreateEntry(name).Open());
                writer.Write(name.EndsWith('/') ? "" : name);
            }
        }

        return bytes.ToArray();
    }
}
