using System.Collections;
using KestoCore.Collections;
using Motor;

namespace KestoCore.AssetLoader;

/// <summary>What <see cref="AssetLoadMgr"/> has loaded, by bundle path, and the manifest that it loads by.</summary>
public static class AssetCacheMgr
{
    // Idle times, in seconds, to choose from for TickRelease.
    public const float ASSET_MIN_CACHE_TIME = 15;
    public const float ASSET_MID_CACHE_TIME = 300;
    public const float ASSET_MAX_CACHE_TIME = 1800;

    private static readonly SortedTable<string, AssetItem> s_loaded = new();
    private static readonly Dictionary<string, string[]> s_allDependencies = [];
    private static readonly Dictionary<string, string[]> s_directDependencies = [];
    private static BundleManifest? s_manifest;
    private static bool s_isInitFinished;

    static AssetCacheMgr() => StaticState.OnReset(ClearData);

    public static void Init() => LoadBundleManifest();

    public static void UnInit() => ClearData();

    /// <summary>Forgets the manifest and every item, without unloading any.</summary>
    public static void ClearData()
    {
        s_loaded.Clear();
        s_allDependencies.Clear();
        s_directDependencies.Clear();
        (s_manifest, s_isInitFinished) = (null, false);
    }

    public static void LoadBundleManifest()
    {
        if (!AssetLoadMgr.UsesBundles)
        {
            s_isInitFinished = true;
            return;
        }

        ClearData();
        string name = AssetLoadMgr.GetReallyBundlePath($"{PathTools.PlatformResFolder}/{PathTools.PlatformResFolder}");
        string location = PathTools.LocalPath + name;
        MotorLog.Info("LoadBundleManifest1:" + location);
        if (!File.Exists(location))
            location = PathTools.PackagePath + name;
        MotorLog.Info("LoadBundleManifest2:" + location);
        StepletMgr.StartSteplet(LoadManifest(location));
    }

    /// <summary>Whether the manifest's load has ended, well or not.</summary>
    public static bool IsInitFinished() => s_isInitFinished;

    public static void ResetInitFinished() => s_isInitFinished = false;

    public static SortedTable<string, AssetItem> GetLoadedList() => s_loaded;

    /// <summary>Caches the item; when its path is cached already, it goes back to its pool instead.</summary>
    public static void AddLoaded(AssetItem item)
    {
        if (!HasExist(item.localPath))
        {
            s_loaded.Add(item.localPath, item);
            return;
        }

        DebugLogger.Warning("[AssetCacheMgr.AddLoaded]has the same aasets check you logic, localPath= {0}", item.localPath);
        item.ErrorRelease();
    }

    public static bool RemoveLoaded(string path) => s_loaded.Remove(path);

    public static bool HasExist(string path) => s_loaded.ContainsKey(path);

    public static AssetItem? GetLoadedAsset(string path) => s_loaded.TryGetValue(path, out var item) ? item : null;

    public static string[] GetAllDependencies(string assetBundleName) =>
        Ask(s_allDependencies, assetBundleName, static (manifest, name) => manifest.GetAllDependencies(name));

    public static string[] GetDirectDependencies(string assetBundleName) =>
        Ask(s_directDependencies, assetBundleName, static (manifest, name) => manifest.GetDirectDependencies(name));

    public static void RemoveDependencieCache(string assetBundleName)
    {
        s_allDependencies.Remove(assetBundleName);
        s_directDependencies.Remove(assetBundleName);
    }

    public static bool IsAllDependicesLoaded(string localPath) => Array.TrueForAll(GetAllDependencies(localPath), HasExist);

    /// <summary>Gives references back; with <paramref name="force"/>, deletes the item at once, whoever holds it.</summary>
    public static void UnloadAsset(string localPath, bool force, int count)
    {
        var item = GetLoadedAsset(localPath);
        if (force)
            item?._DeleteSelf();
        else
            item?.CheckRelease(count);
    }

    /// <summary>Deletes every root, and with them the dependencies that nothing else uses.</summary>
    public static void UnloadAllAsset()
    {
        foreach (string path in Paths(item => item.IsRoot))
            UnloadAsset(path, force: true, 1);
    }

    public static void ClearAllAsset()
    {
        foreach (var item in s_loaded.Values)
        {
            item.UnLoadAssetBundle(unloadAllLoadedObjects: true);
            item.Release();
        }

        s_loaded.Clear();
    }

    public static void AppQuitUnloadAllAsset() => ClearAllAsset();

    /// <summary>Deletes the items for which <see cref="AssetItem.CanRelease"/> holds, and tells whether there were any.</summary>
    public static bool TickRelease(float curTime, float maxTime)
    {
        string[] idle = Paths(item => item.CanRelease(curTime, maxTime));
        foreach (string path in idle)
            GetLoadedAsset(path)?.TickRelease();
        return idle.Length > 0;
    }

    /// <summary>The item, when it is cached with everything it depends on.</summary>
    internal static AssetItem? GetComplete(string path) =>
        GetLoadedAsset(path) is { } item && IsAllDependicesLoaded(path) ? item : null;

    // Paths rather than items: deleting one item can send another back to its pool.
    private static string[] Paths(Func<AssetItem, bool> filter) =>
        [.. s_loaded.Values.Where(filter).Select(item => item.localPath)];

    private static string[] Ask(
        Dictionary<string, string[]> answers, string name, Func<BundleManifest, string, IEnumerable<string>> query)
    {
        if (s_manifest is not null)
            return answers[name] = answers.GetValueOrDefault(name) ?? [.. query(s_manifest, name)];
        if (AssetLoadMgr.UsesBundles)
            DebugLogger.Error("GetAllDependencies, _assetBundleManifest is null");
        return [];
    }

    private static IEnumerator LoadManifest(string location)
    {
        DebugLogger.Log("LoadBundleManifest:" + location);
        using var read = WebCall.Get(location).Send();
        while (!read.IsDone)
            yield return null;

        if (read.Succeeded)
        {
            var bundle = BundleTools.OpenScrambled(read.Bytes);
            s_manifest = bundle?.Load<BundleManifest>(BundleManifest.AssetName);
            bundle?.Unload(destroyAssets: false);
        }
        else
        {
            DebugLogger.Error("[DependencyMgr._LoadPackageAssetBundleManifest] webRequest.error = {0}", read.Error);
        }

        s_isInitFinished = true;
    }
}
