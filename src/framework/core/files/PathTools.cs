/*
 * Builds the folder paths and file names through which the app finds its files. The path
 * properties take a root from a cached Roots object and append fixed folder names to it, so each
 * root must already end with '/'. The cache is tied to the current engine's options and is rebuilt
 * on the next access after these are replaced. GetPath and GetFilePath bypass the cache and ask
 * AppInfo each time, and their folders carry no closing slash.
 */
using Motor;

namespace KestoCore;

/// <summary>Where the running app's files are. Folder paths end with '/'.</summary>
public static class PathTools
{
    public const string WorkArtRoot = "Assets/WorkArt/";
    public const string DataPathName = "Datas";
    public const string DataFolderRoot = DataPathName + "/";
    public const string ConfigPathName = "Config";
    /// <summary>
    /// Fixed, whatever platform runs, and unrelated to GetPlatformPathName; UpdateFileListName is
    /// therefore "android_files.iex" everywhere.
    /// </summary>
    public const string PlatformResFolder = "android";
    public const string LuaFileListName = "lua_files.iex";
    public const string ResVersionFileName = "res_version.iex";
    public const string RemoteResVersionFileName = "remote_" + ResVersionFileName;
    public const string BuildVersionFileName = "build_version.iex";
    public const string AppVersionFileName = "app_version.iex";
    public const string AppFileName = "app.iex";
    public const string UpdateFileListName = PlatformResFolder + "_files.iex";
    public const string RemoteUpdateFileListName = "remote_" + UpdateFileListName;
    public const string PreLoadFileListName = "preload.csv";
    public const string GlintPkgsName = "glint_pkgs.csv";
    public const string ResMinimumFileListName = "res_minimum.csv";
    public const string ResMediumFileListName = "res_medium.csv";
    public const string ResDownloadedFileListName = "res_downloaded.csv";
    public const string BtnSoundEventListName = "btn_sound.csv";

    private static Roots? s_roots;

    public enum PathType
    {
        AbsolutePathOrURL,
        RelativeToProjectFolder,
        RelativeToPackedAssetsFolder,
        RelativeToDataFolder,
        RelativeToPersistentDataFolder,
    }

    public static string persistentDataPath => AppInfo.PersistentDataPath;

    public static string dataPath => AppInfo.DataPath;

    /// <summary>The read-only files that ship with the app. On Android this is a URL into the app's archive.</summary>
    public static string PackagePath => CurrentRoots.Package;

    /// <summary>The persistent data folder, whatever the name suggests.</summary>
    public static string PackedAssetsPath => CurrentRoots.Persistent;

    /// <summary>The writable folder that updates are downloaded to. Its files hide the package's.</summary>
    public static string LocalPath => CurrentRoots.Local;

    public static string LocalDataPath => LocalPath + DataFolderRoot;

    public static string PackageDataPath => PackagePath + DataFolderRoot;

    public static string LocalConfigPath => $"{LocalPath}{ConfigPathName}/";

    public static string PackageConfigPath => $"{PackagePath}{ConfigPathName}/";

    public static string FileProtocolHead => os.isWindows ? "file:///" : "file://";

    /// <summary>
    /// Options are compared by reference, so changing a value inside the same options object leaves
    /// the old roots in use.
    /// </summary>
    private static Roots CurrentRoots => s_roots is { } roots && ReferenceEquals(roots.Options, Engine.Current.Options)
        ? roots
        : s_roots = new(Engine.Current.Options);

    public static string GetPlatformPathName(PlatformKind platform) => platform switch
    {
        PlatformKind.MacOS => "osx",
        PlatformKind.Windows => "windows",
        PlatformKind.IOS => "ios",
        PlatformKind.Android => "android",
        PlatformKind.Linux => "linux",
        _ => "default",
    };

    /// <summary>The folder that paths of this type start from, without a closing '/'; empty when there is none.</summary>
    public static string GetPath(PathType location) => location switch
    {
        PathType.RelativeToProjectFolder => FromDataFolder(".."),
        PathType.RelativeToPackedAssetsFolder => AppInfo.PackedAssetsPath,
        PathType.RelativeToDataFolder => dataPath,
        PathType.RelativeToPersistentDataFolder => persistentDataPath,
        _ => "",
    };

    /// <summary>
    /// The IsDefined test is needed because GetPath answers "" both for an undefined type and for
    /// AbsolutePathOrURL, where Path.Combine then returns the path unchanged. A rooted path also
    /// comes back alone, without the base folder.
    /// </summary>
    public static string GetFilePath(string? path, PathType location) =>
        string.IsNullOrEmpty(path) || !Enum.IsDefined(location) ? "" : Path.Combine(GetPath(location), path);

    public static string GetProjectFilePath(string? path) => GetFilePath(path, PathType.RelativeToProjectFolder);

    private static string FromDataFolder(string relativePath) =>
        FileTools.NormPath(Path.GetFullPath(Path.Combine(dataPath, relativePath)));

    /// <summary>The roots of one run of the engine, worked out once.</summary>
    private sealed class Roots(EngineOptions options)
    {
        public EngineOptions Options { get; } = options;

        /// <summary>
        /// These initializers must not use PackagePath, LocalPath or PackedAssetsPath: s_roots is
        /// set only after construction, so each such read would start building another Roots
        /// without end.
        /// </summary>
        public string Persistent { get; } = persistentDataPath + "/";

        public string Local { get; } = Constants.WritablePath + "/";

        /// <summary>
        /// The ".." steps climb from the data folder: with /game/data, Linux gives
        /// /game/PackedAssets/, while MacOS goes one level higher. GetFullPath keeps the closing
        /// slash that callers rely on when they append names. The Android value is a URL, which
        /// File methods cannot open.
        /// </summary>
        public string Package { get; } = options.Platform switch
        {
            PlatformKind.MacOS => FromDataFolder("../../PackedAssets/"),
            PlatformKind.Windows or PlatformKind.Linux => FromDataFolder("../PackedAssets/"),
            PlatformKind.IOS => dataPath + "/Raw/",
            PlatformKind.Android => $"jar:file://{dataPath}!/assets/",
            _ => dataPath + "/PackedAssets/",
        };
    }
}
