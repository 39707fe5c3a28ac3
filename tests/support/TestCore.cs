using System.IO.Compression;
using KestoCore;
using Motor;

namespace TestSupport;

/// <summary>
/// A <see cref="TestEngine"/> with the sample's settings and the framework's core, which leaves no static state behind.
/// </summary>
public class TestCore : TestEngine
{
    private const string PackageFolder = "app/PackedAssets";

    /// <param name="startCore">Starts the core and ticks it each frame. Not for code that does so itself.</param>
    /// <param name="configure">Changes the options, for instance with <see cref="OnAndroid"/>.</param>
    public TestCore(bool startCore = true, Func<EngineOptions, EngineOptions>? configure = null)
        : base(Fresh(configure))
    {
        HostSettings.Current = SampleSettings;
        if (startCore)
            StartCore(this);
    }

    public static HostSettings SampleSettings { get; } =
        HostSettings.Parse(HostSettings.FileName, File.ReadAllBytes($"{Repository.Root}/sample/{HostSettings.FileName}"));

    /// <summary>Starts the core on an engine, and ticks it each frame.</summary>
    public static void StartCore(TestEngine test)
    {
        CoreMain.Instance.Init();
        test.Engine.EveryFrame(FramePhase.Poll, static () => CoreMain.Instance.Tick(Motor.Clock.DeltaTime));
        test.Log.Clear();
    }

    /// <summary>The phone's options, under which the package is the archive that <see cref="ZipPackage"/> writes.</summary>
    public static EngineOptions OnAndroid(EngineOptions options)
    {
        string archive = Path.GetFullPath($"{options.DataPath}/../app.zip");
        string assets = $"jar:file://{archive}!/assets";
        return options with { Platform = PlatformKind.Android, DataPath = archive, PackedAssetsPath = assets };
    }

    /// <summary>Writes a file of the app's package, and gives its full path.</summary>
    public string WritePackaged(string name, byte[] content) => Folder.Write($"{PackageFolder}/{name}", content);

    /// <inheritdoc cref="WritePackaged(string, byte[])"/>
    public string WritePackaged(string name, string text) => WritePackaged(name, os.UTF8.GetBytes(text));

    /// <summary>Writes a file where an update would put it, and gives its full path.</summary>
    public string WriteLocal(string name, byte[] content) =>
        Folder.Write(Path.GetRelativePath(Folder.Path, PathTools.LocalPath + name), content);

    /// <inheritdoc cref="WriteLocal(string, byte[])"/>
    public string WriteLocal(string name, string text) => WriteLocal(name, os.UTF8.GetBytes(text));

    /// <summary>Under <see cref="OnAndroid"/>, makes the app's archive from the packaged files written so far.</summary>
    public void ZipPackage()
    {
        using var archive = new ZipArchive(File.Create(AppInfo.DataPath), ZipArchiveMode.Create);
        foreach (string file in Directory.GetFiles(Folder[PackageFolder], "*", SearchOption.AllDirectories))
            archive.CreateEntryFromFile(file, $"assets/{Path.GetRelativePath(Folder[PackageFolder], file)}");
    }

    public override void Relaunch(Action? whileDown = null)
    {
        var settings = HostSettings.Current;
        base.Relaunch(() =>
        {
            StaticState.Reset();
            whileDown?.Invoke();
        });
        HostSettings.Current = settings;
    }

    public override void Dispose()
    {
        Engine.Dispose();
        StaticState.Reset();
        base.Dispose();
    }

    // A test without an engine may have used a singleton or the logger, too.
    private static Func<EngineOptions, EngineOptions>? Fresh(Func<EngineOptions, EngineOptions>? configure)
    {
        StaticState.Reset();
        return configure;
    }
}
