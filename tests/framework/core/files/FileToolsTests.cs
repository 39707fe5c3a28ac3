/*
 * Checks reading, safe writing, copying, comparing and path splitting in FileTools against real
 * files in temporary folders. Reads go through a TestCore, which supplies a writable folder and a
 * package, zipped for Android. Most copy tests compare whole trees through Tree, so a leftover
 * temporary file or a lost old one shows up as a difference. The flush test injects failures
 * through FileTrace and takes its archive from LibZipHelperTests.Zip.
 */
using KestoCore;
using Motor;
using TestSupport;

namespace Framework.Tests;

public class FileToolsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReadsTheWritableCopyFirstThenThePackageAndUnscramblesBoth(bool android)
    {
        using var test = new TestCore(configure: android ? TestCore.OnAndroid : null);
        test.WritePackaged("Datas/a", "packaged");
        test.WritePackaged("Datas/b", EncryptTools.EncodeFull("packaged"u8));
        test.WriteLocal("Datas/a", EncryptTools.EncodeFull("local"u8));
        // The package is zipped only after both packaged files are written, so that the archive
        // holds them.
        if (android)
            test.ZipPackage();

        // GetData returns the content with two newlines added, whether the stored file was
        // scrambled or plain. The writable copy of Datas/a hides the packaged one, while Datas/b
        // exists only in the package.
        Assert.Equal("local\n\n"u8.ToArray(), FileTools.GetData("Datas/a"));
        Assert.Equal("packaged\n\n"u8.ToArray(), FileTools.GetData("Datas/b"));
        Assert.Null(FileTools.GetData("Datas/c"));
        // A file missing from both places gives null on either platform, but only the Android read
        // logs an error, and just one: the two successful reads log nothing of the kind.
        Assert.Equal(android ? 1 : 0, test.Errors.Count(error => error.Contains("GetDataFromWWW www.error:")));
    }

    [Fact]
    public void SafeWritesMakeTheFolderAndLeaveOnlyTheFile()
    {
        using var folder = new TempFolder();
        FileTools.WriteAllTextSafely(folder["a/b/file"], "a longer text");
        // The second text is shorter than the first, so a write that failed to truncate would
        // leave old characters behind. The expected bytes also fix the format: UTF-8 without a
        // byte order mark, and a newline after each line. Assert.Single fails if a temporary file
        // remains beside the target.
        FileTools.WriteAllLinesSafely(folder["a/b/file"], ["é", "x"]);
        Assert.Equal("é\nx\n"u8, File.ReadAllBytes(Assert.Single(FileTools.Walk(folder.Path, "*"))));
    }

    [Fact]
    public void AFailedMoveOrCopyKeepsTheDestination()
    {
        using var folder = new TempFolder();
        string target = folder.Write("target", "old");
        // Overwrite reports a missing source by throwing, whereas CopyTo returns normally after
        // each failure below, so its callers get no exception to act on.
        Assert.Throws<FileNotFoundException>(() => FileTools.Overwrite(folder["missing"], target));
        FileTools.CopyTo(folder["missing"], target);
        FileTools.CopyTo("/proc/self/mem", target); // It opens, and fails at the first read.
        FileTools.CopyTo(target, target);
        Assert.Equal(["target=old"], Tree(folder.Path));

        // CopyTo creates the missing folder sub. Overwrite is a move, so source is gone from the
        // listing afterwards.
        FileTools.CopyTo(folder.Write("source", "new"), folder["sub/copy"]);
        FileTools.Overwrite(folder["source"], target);
        Assert.Equal(["sub/copy=new", "target=new"], Tree(folder.Path));
    }

    [Fact]
    public void FoldersAreMergedOrReplaced()
    {
        using var folder = new TempFolder();
        folder.Write("from/sub/.a", "new");
        folder.Write("to/sub/.a", "old");
        folder.Write("to/b", "old");

        // CopyDir merges: it replaces sub/.a, dot files included, and leaves to/b alone.
        // CopyAndReplaceDirectory, used below, drops to/b because the source has no such file.
        FileTools.CopyDir(folder["from"], folder["to"]);
        // A missing source must be noticed before the destination is touched, as the next line
        // finds it whole.
        Assert.Throws<DirectoryNotFoundException>(() => FileTools.CopyAndReplaceDirectory(folder["missing"], folder["to"]));
        Assert.Equal(["b=old", "sub/.a=new"], Tree(folder["to"]));

        FileTools.CopyAndReplaceDirectory(folder["from"], folder["to/"]);
        // The destination lies inside the source. The copy must not pick up its own output, so
        // exactly one level of inside appears in the expected tree.
        FileTools.CopyDir(folder["from"], folder["from/sub/inside"]);
        Assert.Equal(["from/sub/.a=new", "from/sub/inside/sub/.a=new", "to/sub/.a=new"], Tree(folder.Path));
    }

    /// <summary>
    /// A folder replaced or files written from an archive are on disk first: a failed flush fails the call. A replaced
    /// folder trades places with its copy in one step, which may fail too.
    /// </summary>
    [Theory]
    [InlineData("replace")]
    [InlineData("replace, the swap failing")]
    [InlineData("extract")]
    [InlineData("extract one")]
    public void AFolderCopyOrExtractionWhoseFlushFailsFailsAndLeavesTheOldFiles(string how)
    {
        using var folder = new TempFolder();
        folder.Write("from/sub/a", "new");
        string archive = folder.Write("in.zip", LibZipHelperTests.Zip("sub/a"));
        folder.Write("to/sub/a", "old");
        // Tree reads lazily, so it is spread into an array here; otherwise the files would be read
        // only at the comparison, after the write.
        string[] before = [.. Tree(folder["to"])];
        Action write = how switch
        {
            "replace" or "replace, the swap failing" => () => FileTools.CopyAndReplaceDirectory(folder["from"], folder["to"]),
            "extract" => () => LibZipHelper.Decompress(archive, folder["to"]),
            _ => () => LibZipHelper.DecompressSingle(archive, folder["to/sub/a"]),
        };

        var failure = new IOException("Input/output error");
        bool swap = how.EndsWith("failing", StringComparison.Ordinal);
        // The swap case fails just the move onto the destination folder, and the other cases fail
        // every flush. An exception returned to FileTrace is raised at that step, and null lets
        // the step go on.
        bool Fails(FileOperation step) =>
            swap ? step is { Kind: FileOperationKind.Move, To: var to } && to == folder["to"] : step.Kind == FileOperationKind.Flush;
        using (FileTrace.Start(folder.Path, step => Fails(step) ? failure : null))
            Assert.Throws<IOException>(write);

        Assert.Equal(before, Tree(folder["to"]));
        // The trace has ended, so the same call now succeeds. This shows that the failed attempt
        // left nothing behind that blocks a retry.
        write();
        Assert.NotEqual(before, Tree(folder["to"]));
    }

    [Fact]
    public async Task WalksAndCopiesPassOverLinksToFolders()
    {
        using var folder = new TempFolder();
        folder.Write("data/a", "a");
        folder.Write("outside/secret/b", "b");
        Directory.CreateSymbolicLink(folder["data/loop"], ".");
        Directory.CreateSymbolicLink(folder["data/up"], "..");
        Directory.CreateSymbolicLink(folder["data/out"], folder["outside"]);

        // The links loop and up lead back into the walked tree, so following them might not end.
        // Running the work as a task with a ten-second wait turns a hang into a failure.
        var work = Task.Run(
            () =>
            {
                string[] walked = FileTools.Walk(folder["data"], "*");
                FileTools.CopyDir(folder["data"], folder["merged"]);
                FileTools.CopyAndReplaceDirectory(folder["data"], folder["replaced"]);
                return walked;
            },
            TestContext.Current.CancellationToken);
        Assert.Equal([folder["data/a"]], await work.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken));
        Assert.Equal(["data/a=a", "merged/a=a", "outside/secret/b=b", "replaced/a=a"], Tree(folder.Path));
        // Walk passes over links, so Tree alone would not show a copied one. The raw folder
        // listing proves that the links themselves were not copied either.
        Assert.Equal([folder["merged/a"]], Directory.GetFileSystemEntries(folder["merged"]));
        Assert.Equal([folder["replaced/a"]], Directory.GetFileSystemEntries(folder["replaced"]));
    }

    [Fact]
    public void UnreadableFilesMatchNothing()
    {
        using var folder = new TempFolder();
        string a = folder.Write("a", "abc");
        Assert.True(FileTools.IsTwoFilesSamed(a, folder.Write("b", "abc")));
        Assert.False(FileTools.IsTwoFilesSamed(a, folder.Write("c", "abd")));
        // Two files that cannot be read do not count as equal, although neither yields any
        // content.
        Assert.False(FileTools.IsTwoFilesSamed(folder["missing"], "/proc/self/mem"));
        Assert.True(FileTools.CheckFileExacted(a, "900150983cd24fb0d6963f7d28e17f72"));
        // The digest is compared by case, so callers must pass it in lower case.
        Assert.False(FileTools.CheckFileExacted(a, "900150983CD24FB0D6963F7D28E17F72"));
        Assert.Equal((3, 0), (FileTools.GetSize(a), FileTools.GetSize(folder["missing"])));
        Assert.Equal(default, FileTools.GetMTime(folder["missing"]));
    }

    /// <summary>
    /// The last dot starts the extension even when a slash follows it, as in dir.old/file. A dot or
    /// slash at index 0 does not split, so .iex and /abc come back whole. Without a usable slash,
    /// EraseFileName returns its input unchanged.
    /// </summary>
    [Theory]
    [InlineData("a/b/c.ab", ".ab", "a/b/c", "c.ab", "a/b/")]
    [InlineData("dir.old/file", ".old/file", "dir", "file", "dir.old/")]
    [InlineData("a.", "", "a", "a.", "a.")]
    [InlineData(".iex", "", ".iex", ".iex", ".iex")]
    [InlineData("/abc", "", "/abc", "/abc", "/abc")]
    public void TakesPathsApart(string path, string extension, string withoutExtension, string name, string withoutName)
    {
        Assert.Equal((extension, withoutExtension), (FileTools.GetExtension(path), FileTools.EraseExtension(path)));
        Assert.Equal((name, withoutName), (FileTools.GetFileName(path), FileTools.EraseFileName(path)));
    }

    /// <summary>
    /// Join lets a rooted second part replace the first, while CombinePaths always puts it below: a
    /// and /b give /b and a/b. An empty second part adds a slash only in CombinePaths.
    /// </summary>
    [Theory]
    [InlineData("a", "b", "a/b", "a/b")]
    [InlineData("a/", "b", "a/b", "a/b")]
    [InlineData("a", "/b", "/b", "a/b")]
    [InlineData("", "/b", "/b", "b")]
    [InlineData("a", "", "a", "a/")]
    public void JoinsPaths(string first, string second, string joined, string combined) =>
        Assert.Equal((joined, combined), (FileTools.Join(first, second), FileTools.CombinePaths(first, second)));

    [Theory]
    [InlineData("android/ui/main@1a2b", "android/ui/main", "1a2b")]
    [InlineData("main@1a2b3", "", "")]
    [InlineData("@1a2b", "", "")]
    [InlineData("a@b/cd", "", "")]
    [InlineData(null, "", "")]
    public void SplitsDigestNames(string? text, string name, string digest)
    {
        // On refusal both outputs are empty strings, not null, even when the text itself is null.
        Assert.Equal(digest != "", FileTools.ExtractLocalNameAndDigest(text, out string foundName, out string foundDigest));
        Assert.Equal((name, digest), (foundName, foundDigest));
    }

    /// <summary>
    /// Lists each file below the root as relative path=content. Ordinal order keeps the expected
    /// arrays independent of the file system and the culture, and files are read anew at each
    /// enumeration.
    /// </summary>
    private static IEnumerable<string> Tree(string root) => FileTools.Walk(root, "*")
        .Select(file => $"{Path.GetRelativePath(root, file)}={File.ReadAllText(file)}")
        .Order(StringComparer.Ordinal);
}
