/*
 * Loads assets, bundles and scenes, either within the call or over several frames in steplets.
 * Synchronous loads go through LoadRoot, which asks the editor loader when one is set and
 * otherwise reads the bundle after its dependencies; asynchronous ones wait on a request from
 * LoadRequestMgr. Both look for the result in AssetCacheMgr as an AssetItem, and taking the asset
 * from that item is what counts the reference. Paths pass through PathToLower on entry because the
 * cache is keyed by them, and the private methods use them as given.
 */
using System.Collections;
using KestoCore.Pool;
using Motor;

namespace KestoCore.AssetLoader;

// Each load of an asset adds a reference to its item, which AssetCacheMgr.UnloadAsset gives back. Failures give null.
public static partial class AssetLoadMgr
{
    /// <summary>
    /// Progress at which CoLoadLevel stops holding the scene back and lets it open.
    /// </summary>
    private const float HeldSceneProgress = 0.9f;

    public static T? LoadAssetSync<T>(string? localPath, int cacheType)
        where T : MotorObject => LoadRoot<T>(PathToLower(localPath), cacheType, loadAll: false)?.LoadAsset<T>();

    public static T[]? LoadAllAssetSync<T>(string? path, int cacheType)
        where T : MotorObject => LoadRoot<T>(PathToLower(path), cacheType, loadAll: true)?.LoadAllAssets<T>();

    public static MotorObject[]? LoadAllAssetSync(string? localPath, int cacheType) =>
        LoadAllAssetSync<MotorObject>(localPath, cacheType);

    /// <summary>
    /// The asset is taken from the item inside the answer, so the reference is added just before
    /// the callback runs. Without a callback that argument is not evaluated: the bundle is cached,
    /// but no asset is picked and no reference added. A canceled load brings no callback.
    /// </summary>
    public static void LoadAssetAsync<T>(
        string? localPath, OnAssetLoadedCallback<T>? onLoadedCallback, int priority, int cacheType)
        where T : MotorObject => StepletMgr.StartSteplet(CoLoadAsset<T>(
            PathToLower(localPath),
            priority,
            cacheType,
            (path, item) => onLoadedCallback?.Invoke(path, item?.LoadAsset<T>())));

    public static void LoadAssetAsync(
        string? path, OnAssetLoadedCallback<MotorObject>? onLoadedCallback, int priority, int cacheType) =>
        LoadAssetAsync<MotorObject>(path, onLoadedCallback, priority, cacheType);

    public static void LoadAllAssetAsync<T>(
        string? localPath, OnAssetListLoadedCallback<T>? onLoadedCallback, int priority, int cacheType)
        where T : MotorObject => StepletMgr.StartSteplet(CoLoadAsset<T>(
            PathToLower(localPath),
            priority,
            cacheType,
            (path, item) => onLoadedCallback?.Invoke(path, item?.LoadAllAssets<T>())));

    public static void LoadAllAssetAsync(
        string? path, OnAssetListLoadedCallback<MotorObject>? onLoadedCallback, int priority, int cacheType) =>
        LoadAllAssetAsync<MotorObject>(path, onLoadedCallback, priority, cacheType);

    /// <summary>Brings a bundle into the cache, and calls back with its path and whether it is there now.</summary>
    public static void LoadOneBundleAsync(
        string? localPath, int priority, int cacheType, Action<string, bool>? onProgressCallback)
    {
        string path = PathToLower(localPath);
        if (AssetCacheMgr.HasExist(path))
        {
            onProgressCallback?.Invoke(path, true);
            return;
        }

        // The canceled flag is ignored, so the callback goes by the cache alone. No asset is taken
        // from the item, hence no reference is added.
        var request = LoadRequestMgr.CreateRequest<MotorObject>(path, root: true, priority, cacheType);
        StepletMgr.StartSteplet(request.AwaitAsRoot(_ => onProgressCallback?.Invoke(path, AssetCacheMgr.HasExist(path))));
    }

    /// <inheritdoc cref="AssetGroup.TryLoad"/>
    public static IAssetNode LoadSomeBundlesAsync(
        IReadOnlyCollection<string> localPaths,
        int priority,
        int cacheType,
        Action<string, bool>? onOneLoaded,
        Action? onAllLoaded) =>
        AssetGroup.TryLoad(localPaths, priority, cacheType, onOneLoaded, onAllLoaded);

    /// <summary>Replaces the open scenes by one whose bundle is loaded. Progress rises by at most 1 a frame, to 100.</summary>
    public static void LoadSceneAsync(string levelName, Action<int>? onProgress) =>
        StepletMgr.StartSteplet(CoLoadLevel(levelName, onProgress));

    /// <summary>
    /// Takes one hold of the parent off the item, which deletes itself if that leaves it without
    /// parents and references. Does nothing for a path that is not cached.
    /// </summary>
    public static void FailReleaseLoaded(string path, string parent) =>
        AssetCacheMgr.GetLoadedAsset(path)?.ForceDelRefParent(parent, 1);

    private static AssetItem? LoadRoot<T>(string path, int cacheType, bool loadAll)
        where T : MotorObject
    {
        var item = EditorLoader is { } editor
            ? LoadFromEditor<T>(editor, path, cacheType, loadAll)
            : LoadFromBundle(path, root: true, cacheType);
        if (item is null)
        {
            DebugLogger.Error(loadAll ? "sync load mutil asset path={0} fail!" : "sync load single asset path={0} fail!", path);
            FailReleaseLoaded(path, path);
        }

        return item;
    }

    /// <summary>
    /// Works depth first. If a needs b and b needs c, c is cached and gets b as parent, then b gets
    /// a, and the bundle of a is read last. Those parents keep b and c from being released as idle.
    /// The root flag marks only an item that this call opens; a cached one comes back as it is.
    /// </summary>
    private static AssetItem? LoadFromBundle(string path, bool root, int cacheType)
    {
        if (AssetCacheMgr.GetComplete(path) is { } complete)
            return complete;
        foreach (string dependency in AssetCacheMgr.GetDirectDependencies(path))
            LoadFromBundle(dependency, root: false, cacheType)?.AddRefParent(path);
        // The item may be cached already, when only a dependency was missing. Its bundle is not
        // read again then.
        return AssetCacheMgr.GetLoadedAsset(path)
            ?? (ReadBundle(path) is { } bundle ? Cache(AssetItem.Create(path, cacheType, bundle), root) : null);
    }

    private static MotorBundle? ReadBundle(string path)
    {
        var (location, origin) = Locate(path);
        if (origin == BundleOrigin.Host)
            DebugLogger.Log("[AssetLoadMgr._LoadFromSubpackageRequest] download From cdn fullPath= {0}", location);
        using var read = BundleBaseRequest.StartRead(location, BlockingReadSeconds).Wait();
        if (read.Error is { } error)
            DebugLogger.Error("[AssetLoadMgr._LoadFromBundleRequest]load assetbundle fail fullPath= {0}, Err= {1}", location, error);
        // An error is only logged above; it is the empty result that ends the load.
        if (read.Bytes.Length == 0)
            return null;
        if (origin != BundleOrigin.Host)
            return BundleTools.OpenScrambled(read.Bytes);

        try
        {
            // The bytes are stored as they were read, before the bundle is opened. A file error
            // here gives up the load with null.
            StoreFetched(path, read.Bytes);
        }
        catch (Exception exception) when (FileTools.IsFileError(exception))
        {
            DebugLogger.Error("[AssetLoadMgr._LoadFromSubpackageRequest]Exception = {0}", exception.Message);
            return null;
        }

        var bundle = BundleTools.OpenScrambled(read.Bytes, out string? problem);
        if (problem is not null)
            DebugLogger.Error("[AssetLoadMgr._LoadFromSubpackageRequest]Exception = {0}", problem);
        FireCdnDownloadTip(path);
        return bundle;
    }

    private static AssetItem? LoadFromEditor<T>(IEditorLoader editor, string path, int cacheType, bool loadAll)
        where T : MotorObject
    {
        // An item cached by a single load also serves a load of all, and the other way round:
        // LoadAsset and LoadAllAssets fill in the half that is still null.
        if (AssetCacheMgr.GetLoadedAsset(path) is { } cached)
            return cached;
        var item = ClassObjPool<AssetItem>.Get();
        if (loadAll)
            item.InitAllAssets(path, cacheType, editor.LoadAllFromEditor<T>(path));
        else
            item.InitMainAsset(path, cacheType, editor.LoadFromEditor<T>(path));
        // An empty array counts as loaded, since HasLoaded tests for null only. A single asset
        // that was not found does not, and its item goes back to the pool uncached.
        if (item.HasLoaded)
            return Cache(item, root: true);
        item.ErrorRelease();
        return null;
    }

    private static AssetItem Cache(AssetItem item, bool root)
    {
        // A root is its own parent. That entry keeps CanRelease false until CheckRelease removes
        // it with the last reference.
        if (root)
            item.AddRefParent(item.localPath);
        AssetCacheMgr.AddLoaded(item);
        return item;
    }

    private static IEnumerator CoLoadAsset<T>(string path, int priority, int cacheType, Action<string, AssetItem?> answer)
        where T : MotorObject
    {
        // A bundle that is cached with all its dependencies is answered without waiting a frame.
        if (AssetCacheMgr.GetComplete(path) is null)
        {
            bool wanted = false;
            var wait = LoadRequestMgr.CreateRequest<T>(path, root: true, priority, cacheType).AwaitAsRoot(canceled =>
            {
                wanted = !canceled;
                // Gives up the hold that the item has under its own path, so a bundle that nothing
                // else uses is deleted at once.
                if (canceled)
                    FailReleaseLoaded(path, path);
            });
            // Stepped by hand, so that this steplet goes on only after the wait has ended and set
            // the flag.
            while (wait.MoveNext())
                yield return null;
            if (!wanted)
                yield break;
        }

        // Looked up afresh, as the wait does not hand over the item. A failed load still answers,
        // with null.
        var item = AssetCacheMgr.GetLoadedAsset(path);
        if (item is null)
            DebugLogger.Error("[AssetLoadMgr._CoLoadAssetAsync]loading asset fail localPath={0}", path);
        answer(path, item);
    }

    private static IEnumerator CoLoadLevel(string levelName, Action<int>? onProgress)
    {
        if (Scenes.LoadAsync(levelName, SceneMode.Single) is not { } load)
            yield break;
        // Held back so that the scene does not open before the loop below allows it.
        load.MayOpen = false;
        float start = Clock.RealTime;
        for (int shown = 0; shown < 100;)
        {
            // At a progress of 0.5 the shown number climbs to 50 and stays there. From 0.9 on the
            // scene may open, and the number rises by one each frame whatever the real progress,
            // so reaching 100 takes at least 100 frames.
            load.MayOpen = load.IsDone || load.Progress >= HeldSceneProgress;
            if (load.MayOpen || shown < (int)(load.Progress * 100))
                shown++;
            onProgress?.Invoke(shown);
            yield return null;
        }

        MotorLog.Info($"load {levelName} scene use time {Clock.RealTime - start}");
    }
}
