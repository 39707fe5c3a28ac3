using System.Collections;
using KestoCore.Pool;
using Motor;

namespace KestoCore.AssetLoader;

/// <summary>
/// The load of one path, shared by all who wait for it. It is cancelled when its references are gone, and goes back to its
/// pool when its parents are.
/// </summary>
public class LoadRequest : PooledClassObject, IIsDisposable
{
    private readonly RefParents _parents = new();
    private int _referCount;

    public string localPath { get; private set; } = "";

    public string fullUrl { get; private set; } = "";

    public int priority { get; set; }

    public int cacheType { get; set; }

    public bool IsDone { get; set; }

    /// <summary>Why the fetch failed; empty otherwise.</summary>
    public string error { get; protected set; } = "";

    public MotorObject? mainAsset { get; set; }

    public MotorBundle? assetBundle { get; set; }

    public ProgressStage Stage { get; set; }

    public bool IsCancel => _referCount <= 0;

    public bool IsReady => assetBundle is not null;

    public int GetRefParentCount => _parents.Count;

    /// <summary>Whether a caller waits for it or for a bundle that needs it, which its own count does not tell.</summary>
    internal bool IsWanted =>
        !IsCancel || _parents.Paths.Any(path => path != localPath && LoadRequestMgr.FindLoading(path) is { IsWanted: true });

    /// <summary>A request with one reference. A bundle's request also requests its dependencies.</summary>
    public static LoadRequest Create<T>(string localPath, int priority, int cacheType)
        where T : MotorObject
    {
        var request = AssetLoadMgr.UsesBundles
            ? CreateForBundle(localPath, priority, cacheType)
            : AssetLoadMgr.EditorLoader?.CreateRequest<T>(localPath);
        if (request is null)
            (request = ClassObjPool<ResRequest>.Get()).InitPath(localPath, localPath);
        request.AddReference();
        (request.priority, request.cacheType, request.Stage) = (priority, cacheType, ProgressStage.Waiting);
        return request;
    }

    public virtual void InitPath(string localPath, string fullUrl) => (this.localPath, this.fullUrl) = (localPath, fullUrl);

    public virtual void SetEditorLoader(IEditorLoader loader)
    {
    }

    /// <summary>Starts the fetch.</summary>
    public virtual void CreateRequest()
    {
    }

    /// <summary>Polls the fetch, and takes its result when it has ended.</summary>
    public virtual bool IsLoading() => true;

    /// <summary>Puts the result into the cache, with this request's parents.</summary>
    public virtual void OnAssetsLoaded()
    {
        if (_parents.Count == 0)
        {
            assetBundle?.Unload(destroyAssets: true);
        }
        else if (assetBundle is not null || mainAsset is not null)
        {
            var item = ClassObjPool<AssetItem>.Get();
            item.InitAssetBundleAndMainAsset(localPath, cacheType, assetBundle, mainAsset);
            foreach (string parent in _parents.Paths)
                item.AddRefParent(parent);
            AssetCacheMgr.AddLoaded(item);
        }

        IsDone = true;
    }

    public virtual void _DeleteSelf()
    {
        LoadRequestMgr.RemoveLoading(localPath);
        foreach (string dependency in AssetCacheMgr.GetDirectDependencies(localPath))
            LoadRequestMgr.FindLoading(dependency)?.DelRefParent(localPath);
        Stage = ProgressStage.Deleted;
        Release();
    }

    public void AddRefParent(string? abname) => _parents.Add(abname);

    public void DelRefParent(string abname)
    {
        if (_parents.Remove(abname, 1) && _parents.Count == 0)
            _DeleteSelf();
    }

    public int GetRefParentTotalCount() => _parents.Total;

    public void AddReference() => _referCount++;

    public void RemoveReference() => _referCount--;

    public int GetReference() => _referCount;

    public bool IsDisposable() => IsCancel;

    /// <summary>Withdraws one caller, from the dependencies' requests too.</summary>
    public void Cancel()
    {
        RemoveReference();
        foreach (string dependency in AssetCacheMgr.GetDirectDependencies(localPath))
            LoadRequestMgr.CancelAssets(dependency, force: false);
        Stage = ProgressStage.Cancel;
    }

    public override void OnUse() => Stage = ProgressStage.None;

    public override void OnRelease()
    {
        (localPath, fullUrl, error) = ("", "", "");
        (priority, cacheType, _referCount) = (0, 0, 0);
        (mainAsset, assetBundle, IsDone, Stage) = (null, null, false, ProgressStage.Released);
        _parents.Clear();
    }

    /// <summary>
    /// A routine that waits for the end, gives back a direct caller's hold, and tells whether the request was cancelled.
    /// When the request is dropped meanwhile, it ends without a word.
    /// </summary>
    internal IEnumerator AwaitAsRoot(Action<bool> onDone)
    {
        return Await(new PoolObjHandle<LoadRequest>(this));

        IEnumerator Await(PoolObjHandle<LoadRequest> request)
        {
            while (request.Current is { IsDone: false })
                yield return null;
            if (request.Current is null)
                yield break;
            bool canceled = IsCancel;
            DelRefParent(localPath);
            onDone(canceled);
        }
    }

    private static LoadRequest CreateForBundle(string localPath, int priority, int cacheType)
    {
        var (location, origin) = AssetLoadMgr.Locate(localPath);
        if (origin == BundleOrigin.Host)
            DebugLogger.Log("[LoadRequest._CreateSubpackageRequest] download From cdn fullPath= {0}", location);
        LoadRequest request = origin switch
        {
            BundleOrigin.Writable => ClassObjPool<BundleLocalRequest>.Get(),
            BundleOrigin.Package => ClassObjPool<BundleRemoteRequest>.Get(),
            _ => ClassObjPool<BundleCdnRequest>.Get(),
        };
        (request.priority, request.cacheType) = (priority, cacheType);
        request.InitPath(localPath, location);
        return request;
    }
}
