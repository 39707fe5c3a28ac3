using KestoCore.Pool;
using Motor;

namespace KestoCore.AssetLoader;

/// <summary>One loaded bundle or asset. It stays cached while loads refer to it or other bundles hold it.</summary>
public class AssetItem : PooledClassObject, IReferenceCounted
{
    private readonly RefParents _parents = new();
    private MotorBundle? _bundle;
    private ReferenceCount _references;

    public string localPath { get; private set; } = "";

    /// <summary>A number of the caller's choosing. The loader only carries it.</summary>
    public int cacheType { get; private set; }

    public MotorObject? mainAsset { get; private set; }

    public MotorObject[]? allAssets { get; private set; }

    /// <summary>The bundle holds a scene, which cannot be loaded as an asset.</summary>
    public bool IsStreamedScene { get; private set; }

    public int GetRefParentCount => _parents.Count;

    /// <summary>Whether it was asked for directly.</summary>
    public bool IsRootAsset => GetRefRootPathCount() > 0;

    public bool IsRoot => IsRootAsset || _parents.Count == 0;

    public bool HasLoaded => mainAsset is not null || allAssets is not null;

    public static AssetItem Create(string localPath, int cacheType, MotorBundle? bundle)
    {
        var item = ClassObjPool<AssetItem>.Get();
        item.InitAssetBundle(localPath, cacheType, bundle);
        return item;
    }

    public virtual void InitAssetBundle(string localPath, int cacheType, MotorBundle? bundle)
    {
        (this.localPath, this.cacheType, _bundle) = (localPath, cacheType, bundle);
        IsStreamedScene = bundle is { HoldsScene: true };
    }

    public virtual void InitAssetBundleAndMainAsset(string localPath, int cacheType, MotorBundle? bundle, MotorObject? mainAsset)
    {
        InitAssetBundle(localPath, cacheType, bundle);
        this.mainAsset = mainAsset;
    }

    public virtual void InitMainAsset(string localPath, int cacheType, MotorObject? mainAsset) =>
        (this.localPath, this.cacheType, this.mainAsset) = (localPath, cacheType, mainAsset);

    public virtual void InitAllAssets(string localPath, int cacheType, MotorObject[]? assets) =>
        (this.localPath, this.cacheType, allAssets) = (localPath, cacheType, assets);

    public void SetCacheType(int cacheType) => this.cacheType = cacheType;

    ref ReferenceCount IReferenceCounted.References => ref _references;

    public bool IsDisposable() => _references.Count <= 0;

    public int GetRefParentTotalCount() => _parents.Total;

    public int GetRefPathCount(string refPath) => _parents[refPath];

    public int GetRefRootPathCount() => _parents[localPath];

    public void AddRefParent(string? refPath) => _parents.Add(refPath);

    public void DelRefParent(string refPath, int count) => _parents.Remove(refPath, count);

    public void ClearRefParentList() => _parents.Clear();

    /// <summary>Takes the parent away, and deletes the item at once when nothing holds it any more.</summary>
    public void ForceDelRefParent(string refPath, int count)
    {
        DelRefParent(refPath, count);
        if (_parents.Count > 0)
            return;
        if (IsDisposable())
            _DeleteSelf();
        else
            DebugLogger.Warning($"[AssetItem.ForceDelRefParent]still in use, localPath={localPath}, referCount={_references.Count}");
    }

    /// <summary>Gives references back. The item stays cached until <see cref="AssetCacheMgr.TickRelease"/>.</summary>
    public void CheckRelease(int count)
    {
        if (IsDisposable())
        {
            DebugLogger.Warning("[AssetItem.CheckRelease]_referCount <= 0,localPath={0}", localPath);
            return;
        }

        this.RemoveReferCount(count);
        if (IsDisposable())
            DelRefParent(localPath, 1);
    }

    /// <summary>Whether nothing holds the item and, unless <paramref name="curTime"/> is 0, it has been idle that long.</summary>
    public bool CanRelease(float curTime, float maxTime) =>
        !(curTime > 0 && curTime - _references.LastAccessedTime < maxTime)
        && _parents.Count == 0
        && IsDisposable()
        && !LoadRequestMgr.IsInLoading(localPath);

    public bool TickRelease()
    {
        _DeleteSelf();
        return true;
    }

    /// <summary>Destroys the assets, leaves the cache, and lets go of the dependencies.</summary>
    public void _DeleteSelf()
    {
        UnLoadAssetBundle(unloadAllLoadedObjects: true);
        AssetCacheMgr.RemoveLoaded(localPath);
        foreach (string dependency in AssetCacheMgr.GetDirectDependencies(localPath))
            AssetCacheMgr.GetLoadedAsset(dependency)?.ForceDelRefParent(localPath, 1);
        AssetCacheMgr.RemoveDependencieCache(localPath);
        Release();
    }

    public void UnLoadAssetBundle(bool unloadAllLoadedObjects)
    {
        _bundle?.Unload(unloadAllLoadedObjects);
        _bundle = null;
    }

    /// <summary>Frees the assets but keeps the bundle open. A template is only dropped.</summary>
    public void ReleaseMainAsset()
    {
        foreach (var asset in (allAssets ?? []).Append(mainAsset).Where(asset => asset is not Moldat))
            BundleTools.UnloadAsset(asset);
        (mainAsset, allAssets) = (null, null);
    }

    public void ErrorRelease() => Release();

    /// <summary>The main asset, which the first call picks by its type. Adds a reference, also when it gives null.</summary>
    public T? LoadAsset<T>()
        where T : MotorObject
    {
        if (!IsStreamedScene)
            mainAsset ??= AssetLoadMgr.EditorLoader?.LoadFromEditor<T>(localPath) ?? _bundle?.LoadAll<T>().FirstOrDefault();
        this.AddReference();
        return mainAsset as T;
    }

    /// <summary>All assets of the type of the first call. Adds a reference, also when it gives null.</summary>
    public T[]? LoadAllAssets<T>()
        where T : MotorObject
    {
        if (!IsStreamedScene)
            allAssets ??= LoadAssetBundleAll<T>();
        this.AddReference();
        return allAssets?.OfType<T>().ToArray();
    }

    public T[]? LoadAssetBundleAll<T>()
        where T : MotorObject => AssetLoadMgr.EditorLoader?.LoadAllFromEditor<T>(localPath) ?? _bundle?.LoadAll<T>();

    public override string ToString() => _parents.ToString();

    public override void OnUse() => _references.LastAccessedTime = Clock.RealTime;

    public override void OnRelease()
    {
        InitAssetBundleAndMainAsset("", 0, null, null);
        allAssets = null;
        _parents.Clear();
        _references = default;
    }
}
