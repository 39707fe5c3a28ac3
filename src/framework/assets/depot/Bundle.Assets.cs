using Motor;

namespace Kesto.Asset;

// Taking assets and scenes out of the bundle. Assets are cached by resource name until it unloads.
public sealed partial class Bundle
{
    /// <summary>The name under which loads of all assets are shared. They stay there until the bundle unloads.</summary>
    public static readonly string LoadAllKey = "__all__vorn";

    private readonly Dictionary<string, CacheAssetItem> _assets = [];

    // By type too: an image is another asset as a sprite than as a texture, and all sprites are not all textures.
    private readonly Dictionary<(string Name, Type Type), object> _running = [];

    public MotorObject? LoadAsset(string name, RefSet refSet) => LoadAsset<MotorObject>(name, refSet);

    public T? LoadAsset<T>(string name, RefSet refSet)
        where T : MotorObject
    {
        LoadBundle(refSet);
        if (Cached(name, typeof(T), allAssets: false) is { } item)
            return item.Asset as T;
        var asset = _opened?.Load<T>(name);
        AddCacheAsset(name, asset);
        return asset;
    }

    public T[]? LoadAllAsset<T>(string name, RefSet refSet)
        where T : MotorObject
    {
        LoadBundle(refSet);
        if (Cached(name, typeof(T), allAssets: true)?.AllAsset is { } cached)
            return cached as T[] ?? [.. cached.Cast<T>()];
        var assets = _opened?.LoadAll<T>();
        AddCacheAllAssets(name, assets);
        return assets;
    }

    public void LoadScene(string sceneName, SceneMode mode, RefSet refSet)
    {
        LoadBundle(refSet);
        if (_opened is not null)
            Scenes.Load(sceneName, mode);
    }

    public AsyncAssetRequest LoadAssetAsync(string name, RefSet refSet, Type type, bool allAsset) =>
        Request(refSet, new AsyncAssetRequest(this, name, type, allAsset));

    public AsyncSceneRequest LoadSceneAsync(string sceneName, SceneMode mode, RefSet refSet) =>
        Request(refSet, new AsyncSceneRequest(this, sceneName, mode));

    /// <summary>A finished request; null when the cache cannot answer it.</summary>
    public CacheAssetRequest? LoadAssetAsyncFormCache(string name, RefSet refSet, Type type, bool allAsset)
    {
        if (Cached(name, type, allAsset) is not { } item)
            return null;
        refSet.AddRefObject(this);
        return new CacheAssetRequest(name, item);
    }

    public bool IsCacheAsset(string name) => _assets.ContainsKey(name);

    public CacheAssetItem? GetCacheAssetItem(string name) => _assets.GetValueOrDefault(name);

    public bool AddCacheAsset(string name, MotorObject? asset)
    {
        if (asset is not null)
            ItemFor(name).UpdateAsset(asset);
        return asset is not null;
    }

    public bool AddCacheAllAssets(string name, MotorObject[]? assets)
    {
        if (assets is not null)
            ItemFor(name).UpdateAllAssets(assets);
        return assets is not null;
    }

    public bool RemoveCacheAssetResItem(string name) => _assets.Remove(name);

    public bool RemoveRequestCache(string name)
    {
        int before = _running.Count;
        foreach (var key in _running.Keys)
        {
            if (key.Name == name)
                _running.Remove(key);
        }

        return _running.Count < before;
    }

    /// <summary>
    /// The engine's load of the asset, shared with other requests for it; null when the bundle is not open, and after an
    /// error of the engine.
    /// </summary>
    internal AssetLoad<MotorObject>? LoadAssyncAsyncFromBundle(string assetName, Type type) =>
        Running(assetName, type, opened => opened.LoadAsync(assetName, type));

    /// <inheritdoc cref="LoadAssyncAsyncFromBundle"/>
    internal AssetLoad<MotorObject[]>? LoadAllAssyncAsyncFromBundle(Type type) =>
        Running(LoadAllKey, type, opened => opened.LoadAllAsync(type));

    private T Request<T>(RefSet refSet, T request)
        where T : AsyncLoadSomethingFromBundle
    {
        LoadBundleAsync(refSet);
        PendingLoader(request);
        return request;
    }

    private T? Running<T>(string key, Type type, Func<MotorBundle, T> start)
        where T : class
    {
        if (_opened is not { } opened)
            return null;
        if (_running.GetValueOrDefault((key, type)) is T running)
            return running;
        var started = Guard.Get(() => start(opened));
        if (started is not null)
            _running[(key, type)] = started;
        return started;
    }

    private CacheAssetItem? Cached(string name, Type type, bool allAssets) =>
        GetCacheAssetItem(name) is { } item && item.Answers(type, allAssets) ? item : null;

    private CacheAssetItem ItemFor(string name) => _assets[name] = GetCacheAssetItem(name) ?? new CacheAssetItem();

    private void ClearCaches()
    {
        _assets.Clear();
        _running.Clear();
    }
}
