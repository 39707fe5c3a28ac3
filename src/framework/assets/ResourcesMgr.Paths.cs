using KestoCore;
using Motor;

namespace Kesto.Asset;

// The rules that turn a bundle's name into the name and the place of its file.
public static partial class ResourcesMgr
{
    public static string GetBundleNamePath() => Run.BundleNamePath;

    public static string GetBundleWritablePath() => PathTools.LocalPath + Run.BundleNamePath;

    public static string GetBundlePackagePath() => PathTools.PackagePath + Run.BundleNamePath;

    /// <summary>The stored name of a file below the bundle folder: with its digest when it is listed, else as it is.</summary>
    public static string GetReallyLocalPath(string localPath) => StoredName(localPath, Run.BundleNamePath + localPath);

    /// <summary><see cref="GetReallyLocalPath"/> for a path that begins at the resource root.</summary>
    public static string GetReallyBundlePath(string bundlePath) => StoredName(bundlePath, bundlePath);

    /// <summary>Where a stored name below the bundle folder lies: in the writable folder, else in the package.</summary>
    public static string CheckReallyLocalPath(string bundlePath) =>
        Locate(GetBundleWritablePath(), GetBundlePackagePath(), bundlePath);

    /// <summary><see cref="CheckReallyLocalPath"/> for a path that begins at the resource root.</summary>
    public static string CheckReallyBundlePath(string bundlePath) =>
        Locate(PathTools.LocalPath, PathTools.PackagePath, bundlePath);

    public static string GetSceneAssetBundleName(string sceneName) => $"scenes/{sceneName.ToLowerInvariant()}.motor";

    public static string FindWorkArtPath(string localPath) => PathTools.WorkArtRoot + localPath;

    private static string StoredName(string path, string listedAs) =>
        PackageMgr.Ins.StoredName(path, listedAs, Constants.NameHashDelimiter);

    private static string Locate(string writableFolder, string packageFolder, string path)
    {
        string downloaded = Path.Join(writableFolder, path);
        // A name that leads out is not looked for; reading what it gives is refused, and says so.
        return PathGuard.MayRead(downloaded) && File.Exists(downloaded) ? downloaded : Path.Join(packageFolder, path);
    }
}
