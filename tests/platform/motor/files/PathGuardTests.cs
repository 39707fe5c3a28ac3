/*
 * Checks which paths the engine lets a game read or write, using real folders, links and a zip
 * archive on disk. The constructor lays out a data folder and a package folder side by side, and a
 * second temporary folder plays the rest of the machine. Every test calls Start to make the engine
 * with those two roots before it asks PathGuard, whose calls take only a path. Refused holds what
 * all rejected paths have in common.
 */
using System.IO.Compression;
using TestSupport;

namespace Motor.Tests;

public sealed class PathGuardTests : IDisposable
{
    private readonly TempFolder _outside = new();
    private readonly TempFolder _folder = new();
    private TestEngine? _test;

    /// <summary>
    /// xUnit makes a new instance for each test, so no test sees files that another one left.
    /// </summary>
    public PathGuardTests()
    {
        _folder.Write("data/saves/a.sav", "save");
        _folder.Write("app/PackedAssets/Datas/app.iex", "app");
        _outside.Write("secret", "secret");
        if (OperatingSystem.IsWindows())
            return;
        File.CreateSymbolicLink(_folder["data/out"], _outside.Path);
        File.CreateSymbolicLink(_folder["data/secret"], _outside["secret"]);
        // A relative target counts from the link's own folder: two steps up from data/saves, then
        // down into the package.
        File.CreateSymbolicLink(_folder["data/saves/back"], "../../app/PackedAssets/Datas");
        // This link points at itself, so following it never arrives at a file.
        File.CreateSymbolicLink(_folder["data/round"], _folder["data/round"]);
    }

    public void Dispose()
    {
        // The engine goes before the folders it was given, and is null if a test returned before
        // Start.
        _test?.Dispose();
        _folder.Dispose();
        _outside.Dispose();
    }

    private string Data => _folder["data"];

    private string Package => _folder["app/PackedAssets"];

    private void Start(string? package = null) => _test = new TestEngine(options => options with
    {
        PersistentDataPath = Data,
        PackedAssetsPath = package ?? Package,
    });

    [Fact]
    public void TheGameReadsItsPackageAndItsDataFolderAndWritesOnlyInTheDataFolder()
    {
        Start();
        Assert.Equal($"{Data}/saves/a.sav", PathGuard.ForWrite($"{Data}/saves/../saves/a.sav"));
        Assert.Equal($"{Data}/new/folder/b.sav", PathGuard.ForWrite($"file://{Data}/new/folder/b.sav"));
        Assert.Equal($"{Package}/Datas/app.iex", PathGuard.ForRead($"file://{Package}/Datas/app.iex"));
        Assert.Equal(Data, PathGuard.ForRead(Data));
        Assert.Null(PathGuard.ForRead(null));
        // A link may leave the data folder as long as it ends in the package; the answer is the
        // path it leads to.
        if (!OperatingSystem.IsWindows())
            Assert.Equal($"{Package}/Datas/app.iex", PathGuard.ForRead($"{Data}/saves/back/app.iex"));

        Refused($"{Package}/Datas/app.iex", "the package is read-only", write: true);
        Refused($"{Data}/../app/PackedAssets/../../{Path.GetFileName(_outside.Path)}", "outside", write: false);
        // An empty reason is contained in any message, so only the common opening is checked here.
        Refused(_outside["secret"], "", write: false);
        Refused($"{Data}/../..{_outside.Path}/secret", "outside", write: true);
        // This sibling's name begins with the data folder's whole path, so a bare prefix
        // comparison would let it in.
        Refused($"{Data}-other/file", "outside", write: true);
        Refused("https://example.invalid/a", "no path of this machine", write: false);
        Refused("/dev/zero", "outside", write: false);
    }

    [Fact]
    public void ALinkThatLeadsOutIsRefusedWhereverItStands()
    {
        if (OperatingSystem.IsWindows())
            return;
        Start();
        Refused($"{Data}/out/secret", "a link leads out of them", write: false);
        Refused($"{Data}/secret", "a link leads out", write: false);
        Refused($"{Data}/out/new", "a link leads out", write: true);
        Refused($"{Data}/round/x", "its links go round", write: false);
        Assert.False(PathGuard.MayRead($"{Data}/secret"));
        Assert.Throws<PathRefusedException>(() => Locations.ReadAllBytes($"{Data}/out/secret"));
        Assert.Throws<PathRefusedException>(() => AtomicFile.Write($"{Data}/out/secret", "x"u8.ToArray()));
        Assert.Equal("secret", File.ReadAllText(_outside["secret"]));
    }

    [Fact]
    public void OnAPhoneOnlyTheEntriesOfThePackagesFolderInItsArchiveAreRead()
    {
        string archive = _folder["app.zip"];
        // Entry names count from inside app, so they begin with PackedAssets/, as the package path
        // below expects.
        ZipFile.CreateFromDirectory(_folder["app"], archive);
        Start($"jar:file://{archive}!/PackedAssets");

        string entry = $"jar:file://{archive}!/PackedAssets/Datas/app.iex";
        Assert.Equal(entry, PathGuard.ForRead($"jar:file://{archive}!/PackedAssets//Datas/app.iex"));
        Assert.Equal("app"u8.ToArray(), Locations.ReadAllBytes($"jar:file://{archive}!/PackedAssets/Datas/app.iex"));
        Refused($"jar:file://{archive}!/PackedAssets/../secret", "no entry of the package", write: false);
        Refused($"jar:file://{archive}!/Other/file", "no entry of the package", write: false);
        Refused($"jar:file://{archive}!/PackedAssets/Datas/app.iex", "read-only", write: true);
        // The copy has the same content at another path, which shows that the archive's own
        // location decides.
        string copy = _outside["app.zip"];
        File.Copy(archive, copy);
        Refused($"jar:file://{copy}!/PackedAssets/Datas/app.iex", "no entry of the package", write: false);
    }

    /// <summary>
    /// The message must open with the path as the caller wrote it, not as it was resolved.
    /// </summary>
    private static void Refused(string path, string reason, bool write)
    {
        var refusal = Assert.Throws<PathRefusedException>(() => write ? PathGuard.ForWrite(path) : PathGuard.ForRead(path));
        Assert.StartsWith($"{path}: it is outside the game's folders", refusal.Message);
        Assert.Contains(reason, refusal.Message);
    }
}
