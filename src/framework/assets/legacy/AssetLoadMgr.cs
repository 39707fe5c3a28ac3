using Motor;

namespace KestoCore.AssetLoader;

/// <summary>
/// The loader that came before the bundle depot; the game does not start it. Call <see cref="Init"/>, then
/// <see cref="AssetCacheMgr.Init"/>. Its files carry '@' before their digest, where the depot's carry '_'.
/// </summary>
public static partial class AssetLoadMgr
{
    private const double DefaultBlockingReadSeconds = WaitLimit.LongestReadSeconds;

    internal static readonly string DumpRule = new('-', 91);

    private static readonly (string Folder, ResType Type)[] s_typeByFolder =
    [
        ("Datas/", ResType.Data),
        ("luapath/", ResType.Lua),
        ("shader/", ResType.Shader),
        ("packages/", ResType.Shader),
        ("assets/spine/spine/runtime/spine-motor/", ResType.Shader),
        ("font/", ResType.Font),
        ("assets/artresources/font/", ResType.Font),
        ("fmodbanks/", ResType.Fmod),
        ("uipre/", ResType.UIMoldat),
        ("uiatlas/spriteatlas/", ResType.SpriteAtlas),
        ("uiatlas/", ResType.UIAtlas),
        ("assets/workart/uiatlas/", ResType.UIAtlas),
        ("moldats/", ResType.ModelMoldat),
        ("assets/artresources/", ResType.ModelAtlas),
        ("assets/workart/", ResType.ModelAtlas),
    ];

    private static readonly Dictionary<string, string> s_writableLocations = [];
    private static readonly Dictionary<string, string> s_packageLocations = [];
    private static string s_bundleNamePath = "";
    private static string s_resUpdateDomain = "";
    private static Action<string>? s_cdnDownloadTip;
    private static bool s_isInited;

    static AssetLoadMgr() => StaticState.OnReset(() =>
    {
        UnInit();
        (s_bundleNamePath, s_resUpdateDomain, s_cdnDownloadTip, onSceneLoaded) = ("", "", null, null);
        BlockingReadSeconds = DefaultBlockingReadSeconds;
    });

    public static event Action<Scene>? onSceneLoaded;

    /// <summary>
    /// The seconds that a synchronous load may hold the main thread reading one bundle, from the content host above all.
    /// A read that takes longer fails, however steadily its bytes come. At most 30, and 30 for a value that is none.
    /// </summary>
    public static double BlockingReadSeconds
    {
        get;
        set => field = WaitLimit.Seconds(value, DefaultBlockingReadSeconds) is > 0 and var seconds
            ? seconds : DefaultBlockingReadSeconds;
    } = DefaultBlockingReadSeconds;

    internal static bool UsesBundles => Constants.ResourceMode != (int)Constants.DevelopFlag.Resource;

    /// <summary>Set only in the resource mode without bundles.</summary>
    internal static IEditorLoader? EditorLoader { get; private set; }

    /// <param name="cdnDownloadTip">Told the path of each bundle that had to be fetched from the content host.</param>
    public static void Init(string bundleName, int maxLoadingCount, Action<string>? cdnDownloadTip)
    {
        EditorLoader = UsesBundles ? null : new AssetLoadEditor();
        Directory.CreateDirectory(PathTools.LocalPath);
        LoadRequestMgr.SetMaxLoadingCount(maxLoadingCount);
        (s_bundleNamePath, s_cdnDownloadTip, s_isInited) = (bundleName + "/", cdnDownloadTip, true);
    }

    /// <summary>Drops the loads under way, without calling back. What is cached stays.</summary>
    public static void UnInit()
    {
        s_writableLocations.Clear();
        s_packageLocations.Clear();
        LoadRequestMgr.RemoveAllLoading();
        s_isInited = false;
    }

    public static bool IsInited() => s_isInited;

    public static string GetBundleNamePath() => s_bundleNamePath;

    public static string GetBundleWritablePath() => PathTools.LocalPath + s_bundleNamePath;

    public static string GetBundlePackagePath() => PathTools.PackagePath + s_bundleNamePath;

    public static string GetResUpdateDomain() => s_resUpdateDomain;

    public static void SetResUpdateDomain(string resUpdateDomain) => s_resUpdateDomain = resUpdateDomain;

    public static void FireCdnDownloadTip(string localPath) => s_cdnDownloadTip?.Invoke(localPath);

    public static string PathToLower(string? localPath) => (UsesBundles ? localPath?.ToLowerInvariant() : localPath) ?? "";

    /// <summary>The stored name of a file below the bundle folder: with its digest when it is listed, else as it is.</summary>
    public static string GetReallyLocalPath(string localPath) =>
        PackageMgr.Ins.StoredName(localPath, s_bundleNamePath + localPath, "@");

    /// <summary><see cref="GetReallyLocalPath"/> for a path that begins at the resource root.</summary>
    public static string GetReallyBundlePath(string bundlePath) => PackageMgr.Ins.StoredName(bundlePath, bundlePath, "@");

    /// <summary><see cref="FindFromBundlePath"/>, unless it has answered for this bundle before.</summary>
    public static string FindBundlePath(string localPath, string reallyLocalPath, out bool isStreaming)
    {
        isStreaming = s_packageLocations.TryGetValue(localPath, out string? location);
        return location
            ?? s_writableLocations.GetValueOrDefault(localPath)
            ?? FindFromBundlePath(localPath, reallyLocalPath, out isStreaming);
    }

    /// <summary>The file in the writable folder if it is there, else (<paramref name="isStreaming"/>) in the package.</summary>
    public static string FindFromBundlePath(string localPath, string reallyLocalPath, out bool isStreaming)
    {
        isStreaming = !File.Exists(GetBundleWritablePath() + reallyLocalPath);
        string location = (isStreaming ? GetBundlePackagePath() : GetBundleWritablePath()) + reallyLocalPath;
        (isStreaming ? s_packageLocations : s_writableLocations).TryAdd(localPath, location);
        return location;
    }

    public static bool RemoveRemoteBundlePathCache(string localPath) => s_packageLocations.Remove(localPath);

    public static bool RemoveLocalBundlePathCache(string localPath) => s_writableLocations.Remove(localPath);

    public static string FindWorkArtPath(string localPath) => PathTools.WorkArtRoot + localPath;

    public static ResType GetResType(string localPath) =>
        s_typeByFolder.Where(row => localPath.Contains(row.Folder)).Select(row => row.Type).FirstOrDefault(ResType.Other);

    public static void Dump()
    {
        var items = AssetCacheMgr.GetLoadedList();
        DebugLogger.Log("----------------------------------LoadedAssetBundles Dump----------------------------------");
        DebugLogger.Log("LoadedItems Num ={0}", items.Count);
        foreach (var (path, item) in items)
        {
            float idle = Clock.RealTime - item.GetLastAccessedTime();
            DebugLogger.Log($"{path}({item.GetRefParentTotalCount()}/{item.GetReference()}/{idle})");
        }

        DebugLogger.Log("\n\n ".JoinEx(items));
        DebugLogger.Log(DumpRule);
    }

    public static void _OnSceneLoaded(Scene scene, SceneMode mode) => onSceneLoaded?.Invoke(scene);

    /// <summary>Where to read a bundle. A partial install fetches what it lacks from the content host.</summary>
    internal static (string Location, BundleOrigin Origin) Locate(string localPath)
    {
        string stored = GetReallyLocalPath(localPath);
        string location = FindBundlePath(localPath, stored, out bool inPackage);
        if (!inPackage)
            return (location, BundleOrigin.Writable);
        return PackageMgr.Ins.IsInSubpackageMode() && !PackageMgr.Ins.IsInSubpackageResList(s_bundleNamePath + localPath)
            ? (s_resUpdateDomain + s_bundleNamePath + stored, BundleOrigin.Host)
            : (location, BundleOrigin.Package);
    }

    /// <summary>Stores a bundle from the content host, still scrambled. Throws unless it is the one that is listed.</summary>
    internal static void StoreFetched(string localPath, byte[] bytes)
    {
        var row = PackageMgr.Ins.GetOneFullResVerionDb(s_bundleNamePath + localPath);
        if (row?.StaysInWritableFolder() == false)
            throw new InvalidDataException($"{localPath}: it is outside the game's folders");
        if (!Md5Tools.GetMd5(bytes).Equals(row?.Md5, StringComparison.OrdinalIgnoreCase))
            throw new InvalidDataException($"What was fetched for '{localPath}' does not have the MD5 of the file list.");

        FileTools.WriteAllBytesSafely(GetBundleWritablePath() + GetReallyLocalPath(localPath), bytes);
        RemoveRemoteBundlePathCache(localPath);
        PackageMgr.Ins.AddResToDownloadedListForWebRequest(localPath);
    }
}
