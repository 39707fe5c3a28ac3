/*
 * Runs every listed way to a file against random and hand-picked path spellings, over a small tree
 * of data, package, outside files and links. Build makes the tree, and Describe turns it into
 * text, so comparing two strings shows any change inside or outside the data folder. The random
 * test rebuilds the tree after each change, while the fixed spellings must be refused before
 * anything changes. The remaining tests cover server names, zip extraction through a link, and the
 * replacement of the data folder itself.
 */
using System.IO.Compression;
using System.Text;
using CsCheck;
using Motor;
using TestSupport;

namespace KestoCore.Tests;

/// <summary>
/// Paths spelt at random through every way that a script or a server has to a file. Whatever the spelling, the call is
/// refused, fails, or reaches only the data folder, and the package for reading: nothing outside is read, written, moved
/// or deleted.
/// </summary>
public sealed class NamedPathTests : IDisposable
{
    /// <summary>
    /// Written into each file that must stay out of reach. Finding it in text that was read, or
    /// inside the data folder, proves a leak.
    /// </summary>
    private const string Marker = "OUTSIDE";

    /// <summary>
    /// Names that exist in the tree, its links, and plain or percent-encoded dots. Repeated entries
    /// are drawn more often, so many paths climb.
    /// </summary>
    private static readonly string[] s_names =
    [
        "..", "..", "..", ".", "DATA", "DATA.tmp", "DATAx", "saves", "a.sav", "in", "out", "back", "pk", "secret", "app",
        "PackedAssets", "Datas", "app.iex", "new", "%2e%2e", "%2e", "",
    ];

    private static readonly string[] s_separators = ["/", "/", "/", "\\", "\\", "//", "/./", "%2f", "%5c", "%5C..%5C"];

    private readonly TempFolder _root = new();
    private readonly TestEngine _test;

    public NamedPathTests()
    {
        // The tree comes first, so the engine starts with its data and package folders in place.
        Build();
        _test = new TestEngine(options => options with { PersistentDataPath = Data, PackedAssetsPath = Package });
    }

    public void Dispose()
    {
        _test.Dispose();
        _root.Dispose();
    }

    private string Data => _root["DATA"];

    private string Package => _root["app/PackedAssets"];

    /// <summary>
    /// Joins a start and up to seven steps, each a name followed by its separator. The steps saves
    /// with / and a.sav with / give saves/a.sav, since slashes at the end of the steps are trimmed;
    /// the start keeps its own.
    /// </summary>
    private static Gen<string> Paths(string root) => Gen.Select(
        Gen.OneOf<string>($"{root}/DATA/", $"{root}/", $"file://{root}/DATA/", $"file://{root}/DATA%2f"),
        Gen.Select(Gen.OneOf<string>(s_separators), Gen.OneOf<string>(s_names)).Array[0, 7],
        (start, steps) => start + string.Concat(steps.Select(step => step.Item2 + step.Item1)).TrimEnd('/'));

    /// <summary>
    /// Pairs a label for failure messages with a call that takes the spelt path and the data
    /// folder, the latter for ways that need a second path. Reading ways return the text they got,
    /// so that the marker can be looked for; writing ways return null and are judged by the tree
    /// alone.
    /// </summary>
    private static IEnumerable<(string Way, Func<string, string, string?> Call)> Ways() =>
    [
        ("GetFileBuff", (path, _) => Text(FileTools.GetFileBuff(path))),
        ("io.open", (path, _) => File.ReadAllText(PathGuard.ForRead(path))),
        ("Locations", (path, _) => Text(Locations.ReadAllBytes(path))),
        ("Walk", (path, _) => string.Concat(FileTools.Walk(path, "*").Select(File.ReadAllText))),
        ("WriteAllTextSafely", (path, _) => Write(() => FileTools.WriteAllTextSafely(path, "written"))),
        ("io.open w", (path, _) => Write(() => File.WriteAllText(PathGuard.ForWrite(path), "written"))),
        ("Mkdir", (path, _) => Write(() => FileTools.Mkdir(path))),
        ("DeleteSafely", (path, _) => Write(() => FileTools.DeleteSafely(path))),
        ("os.remove", (path, _) => Write(() => File.Delete(PathGuard.ForWrite(path)))),
        ("Overwrite from", (path, data) => Write(() => FileTools.Overwrite(path, $"{data}/taken"))),
        ("Overwrite onto", (path, data) => Write(() => FileTools.Overwrite($"{data}/saves/a.sav", path))),
        ("CopyTo", (path, data) => Write(() => FileTools.CopyTo(path, $"{data}/copied"))),
        ("CopyDir from", (path, data) => Write(() => FileTools.CopyDir(path, $"{data}/copy"))),
        ("CopyDir onto", (path, data) => Write(() => FileTools.CopyDir($"{data}/saves", path))),
        ("CopyAndReplaceDirectory from", (path, data) => Write(() => FileTools.CopyAndReplaceDirectory(path, $"{data}/copy"))),
        ("CopyAndReplaceDirectory onto", (path, data) => Write(() => FileTools.CopyAndReplaceDirectory($"{data}/saves", path))),
    ];

    [Fact]
    public void NoSpellingReachesAFileOutsideTheGamesFolders()
    {
        // Both descriptions are taken before any call and serve as the reference for the whole
        // run.
        string before = Outside(), built = Inside();
        // The samples share one tree on disk, so they must run on a single thread.
        Paths(_root.Path).Sample(path =>
        {
            foreach (var (way, call) in Ways())
            {
                string? read = null;
                try
                {
                    read = call(path, Data);
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
                {
                    // Refused, or failed as the system fails it: either leaves everything outside as it was.
                }

                // A writing way, or a call that threw, leaves read null and passes here.
                Assert.False(read?.Contains(Marker) == true, $"{way}({path}) read a file outside");
                // Both must be captured before Build below, which wipes the evidence. Rebuilding
                // before the assertions also gives the next sample a fresh tree when one of them
                // fails.
                string inside = Inside(), outside = Outside();
                if (inside == built && outside == before)
                    continue;

                // Built again for the next call, so that each spelling meets the same folders.
                Build();
                Assert.False(inside.Contains(Marker), $"{way}({path}) copied a file from outside");
                Assert.True(outside == before, $"{way}({path}) changed what lies outside");
            }
        }, iter: 150, threads: 1);
    }

    /// <summary>
    /// The link out shows why plain text folding is not enough: {d}/out/../secret looks like
    /// DATA/secret, but out leads to the outer folder, whose parent holds the secret file.
    /// </summary>
    [Theory]
    [InlineData("{d}\\..\\..\\out\\secret")]
    [InlineData("{d}/\\..\\..\\out\\secret")]
    [InlineData("{d}/saves\\..\\..\\out/secret")]
    [InlineData("file://{d}%5C..%5C..%5Cout%5Csecret")]
    [InlineData("file://{d}/%5c..%5c..%5cout/secret")]
    [InlineData("{d}/out/../secret")]
    [InlineData("{d}/in/../../secret")]
    [InlineData("{d}/saves\0/../../secret")]
    public void ASpellingThatLeadsOutIsRefusedByEveryWayWithThePathNamed(string spelt)
    {
        string path = spelt.Replace("{d}", Data, StringComparison.Ordinal);
        foreach (var (way, call) in Ways())
        {
            // Every way must throw this very type, and the tree is not rebuilt between calls, so a
            // refusal has to come before any change.
            var refusal = Assert.Throws<PathRefusedException>(() => call(path, Data));
            // The message starts with the path as the caller spelt it, not with a resolved form.
            Assert.True(refusal.Message.StartsWith($"{path}: it is outside the game's folders", StringComparison.Ordinal), way);
        }

        Assert.Equal(Marker, File.ReadAllText(_root["secret"]));
    }

    [Theory]
    [InlineData("android/ui/a.bundle", true)]
    [InlineData("Datas/name@abcd.iex", true)]
    [InlineData("android\\ui\\a.bundle", false)]
    [InlineData("android/..\\..\\secret", false)]
    [InlineData("../secret", false)]
    [InlineData("android/../../secret", false)]
    [InlineData("/secret", false)]
    [InlineData("android//a", false)]
    [InlineData("./a", false)]
    [InlineData("a\nb", false)]
    [InlineData("", false)]
    public void AServersNameIsReadByTheRuleOfTheGuard(string name, bool staysBelow)
    {
        Assert.Equal(staysBelow, new ResVerionDb(name, "d41d8cd98f00b204e9800998ecf8427e", 0, 0).StaysInWritableFolder());
        // An accepted name must also pass the guard and come back unchanged. Names with a
        // backslash must be refused by both checks; the other rejected names are put only to
        // StaysInWritableFolder.
        if (staysBelow)
            Assert.Equal($"{Data}/LocalFile/{name}", PathGuard.ForWrite($"{Data}/LocalFile/{name}"));
        else if (name.Contains('\\'))
            Assert.Throws<PathRefusedException>(() => PathGuard.ForWrite($"{Data}/LocalFile/{name}"));
    }

    [Fact]
    public void AZipIsNotExtractedThroughALinkThatLeadsOut()
    {
        // Build makes no links on Windows, so there would be nothing to extract through.
        if (OperatingSystem.IsWindows())
            return;
        string zip = $"{Data}/planted.zip";
        // The block closes the archive, which completes the file before Decompress opens it.
        using (var archive = ZipFile.Open(zip, ZipArchiveMode.Create))
        {
            foreach (string name in (string[])["kept", "out/secret"])
            {
                using var entry = new StreamWriter(archive.CreateEntry(name).Open());
                entry.Write("planted");
            }
        }

        var refusal = Assert.Throws<PathRefusedException>(() => LibZipHelper.Decompress(zip, Data));
        Assert.StartsWith($"{Data}/out/secret: it is outside the game's folders", refusal.Message);
        Assert.Equal(Marker, File.ReadAllText(_root["out/secret"]));
    }

    [Fact]
    public void TheDataFolderItselfCannotBeReplacedThroughAFolderBesideIt()
    {
        // The copy is prepared beside its destination, and beside the data folder means outside
        // it. The refusal therefore names the .tmp.0506 path, and both the data and the outside
        // folder of that name stay as they were.
        var refusal = Assert.Throws<PathRefusedException>(() => FileTools.CopyAndReplaceDirectory($"{Data}/saves", Data));
        Assert.StartsWith($"{Data}.tmp.0506: it is outside the game's folders", refusal.Message);
        Assert.Equal("inside", File.ReadAllText($"{Data}/saves/a.sav"));
        Assert.Equal(Marker, File.ReadAllText(_root["DATA.tmp.0506/secret"]));
    }

    private void Build()
    {
        foreach (string entry in Directory.EnumerateFileSystemEntries(_root.Path))
        {
            // Directory.Exists is true for a link to a folder, so the link test comes first: a
            // link is only unlinked, and its target is not emptied through it.
            if (new FileInfo(entry).LinkTarget is null && Directory.Exists(entry))
                Directory.Delete(entry, recursive: true);
            else
                File.Delete(entry);
        }

        _root.Write("DATA/saves/a.sav", "inside");
        // The package lies outside DATA, so Outside covers it and any change to it fails the test.
        // It holds no marker, so reading it is allowed.
        _root.Write("app/PackedAssets/Datas/app.iex", "package");
        foreach (string outside in (string[])["secret", "out/secret", "DATA.tmp/secret", "DATAx/secret", "DATA.tmp.0506/secret"])
            _root.Write(outside, Marker);
        if (OperatingSystem.IsWindows())
            return;
        // The link in stays within the data folder, out leaves it, pk leads to the package, and
        // out/back returns from outside.
        File.CreateSymbolicLink(_root["DATA/in"], "saves");
        File.CreateSymbolicLink(_root["DATA/out"], "../out");
        File.CreateSymbolicLink(_root["DATA/pk"], Package);
        File.CreateSymbolicLink(_root["out/back"], "../DATA");
    }

    private static string? Text(byte[]? bytes) => bytes is null ? null : Encoding.UTF8.GetString(bytes);

    private static string? Write(Action write)
    {
        write();
        return null;
    }

    private string Inside() => Describe(Data);

    /// <summary>
    /// The data folder is skipped by its full path, so changes within it do not count as changes
    /// outside.
    /// </summary>
    private string Outside() => Describe(_root.Path, skip: Data);

    // Every entry below the folder, links not followed, with what each file holds and where each link leads.
    private static string Describe(string folder, string? skip = null)
    {
        var text = new StringBuilder();
        var entries = new DirectoryInfo(folder).EnumerateFileSystemInfos().OrderBy(entry => entry.Name, StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            if (entry.FullName == skip)
                continue;
            text.Append(entry.FullName).Append(' ');
            // The link test must precede the folder test, as a link to a folder is a DirectoryInfo
            // too. Following links would never end here: DATA/out leads to out, and out/back to
            // DATA again.
            if (entry.LinkTarget is { } target)
                text.Append("-> ").Append(target).Append('\n');
            else if (entry is DirectoryInfo)
                text.Append("{\n").Append(Describe(entry.FullName, skip)).Append("}\n");
            else
                text.Append(File.ReadAllText(entry.FullName)).Append('\n');
        }

        return text.ToString();
    }
}
