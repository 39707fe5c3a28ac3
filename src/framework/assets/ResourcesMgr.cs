using System.Collections;
using KestoCore;
using Motor;

namespace Kesto.Asset;

/// <summary>The one entry to the asset system. Names are passed on as they are, so they must be in lower case already.</summary>
public static partial class ResourcesMgr
{
    /// <summary>True when the manifest or the shader bundle could not be read, so that the start-up cannot go on.</summary>
    public static bool HasFailed => Run.Loaders is { Depot.HasFailed: true } or { Shaders.HasFailed: true };

    public static int CurrentLoadedBundleCount => Run.Loaders?.Depot.CurrentLoadedBundleCount ?? 0;

    private static RunState Run => Engine.Current.Service<RunState>();

    private static Loaders Current =>
        Run.Loaders ?? throw new InvalidOperationException("ResourcesMgr.Init has not been called.");

    /// <summary>Does nothing when called again, unless <see cref="UnInit"/> came between.</summary>
    /// <param name="bundleName">The folder that the bundles lie in.</param>
    public static void Init(string bundleName)
    {
        if (Run.Loaders is not null)
            return;
        Run.BundleNamePath = bundleName + "/";
        Directory.CreateDirectory(PathTools.LocalPath);
        Run.Loaders = Constants.ResourceMode == (int)Constants.DevelopFlag.Resource
            ? new Loaders(new EditorAssetDepot(), new EditorShaderManager())
            : new Loaders(new AssetDepot(), new ShaderManager());
    }

    /// <summary>Cancels all loads and destroys every loaded asset, so that the next start reads an update's files.</summary>
    public static void UnInit() => Run.Dispose();

    /// <inheritdoc cref="IAssetDepot.InitDepot"/>
    public static IEnumerator? InitDepot(
        string[]? variants = null, Action? onCompleted = null, bool persistentDataPathFirst = true) =>
        Current.Depot.InitDepot(variants, onCompleted, persistentDataPathFirst);

    /// <inheritdoc cref="IShaderManager.Init"/>
    public static IEnumerator? InitShaderMgr(Action? onCompleted = null) => Current.Shaders.Init(onCompleted);

    public static void OnUpdate(float dt) => Run.Loaders?.Depot.OnUpdate(dt);

    public static T? LoadAsset<T>(string resourcesName, RefSet assetRefSet)
        where T : MotorObject => Current.Depot.LoadAsset<T>(resourcesName, assetRefSet);

    public static T[]? LoadAllAsset<T>(string resourcesName, RefSet assetRefSet)
        where T : MotorObject => Current.Depot.LoadAllAsset<T>(resourcesName, assetRefSet);

    /// <inheritdoc cref="IAssetDepot.LoadAssetAsync"/>
    public static IAsyncAssetRequest LoadAssetAsync<T>(
        string resourcesName, RefSet assetRefSet, Action<IAsyncAssetRequest>? callback, bool allAsset = false)
        where T : MotorObject => Current.Depot.LoadAssetAsync<T>(resourcesName, assetRefSet, callback, allAsset);

    public static void LoadScene(string sceneName, SceneMode mode, RefSet refSet) =>
        Current.Depot.LoadScene(sceneName, mode, refSet);

    public static IAsyncLoadSceneOperation LoadSceneAsync(
        string sceneName, SceneMode mode, RefSet assetRefSet, Action<IAsyncLoadSceneOperation>? callback) =>
        Current.Depot.LoadSceneAsync(sceneName, mode, assetRefSet, callback);

    /// <inheritdoc cref="ISyncScenodeInstanceLoader.LoadScenodeInstance"/>
    public static Scenode? LoadScenodeInstance(string resName, Transform? parent, bool isWorldPos) =>
        Current.SyncInstances.LoadScenodeInstance(resName, parent, isWorldPos);

    /// <inheritdoc cref="IAsyncScenodeInstanceLoader.LoadScenodeInstance"/>
    public static void LoadScenodeInstanceAsync(
        string resName, Transform? parent, bool isWorldPos, Action<string, Scenode?>? callback) =>
        Current.AsyncInstances.LoadScenodeInstance(resName, parent, isWorldPos, callback);

    /// <summary>The set for what is to stay loaded for good.</summary>
    public static RefSet GetGlobalRefSet() => Current.GlobalSet;

    /// <inheritdoc cref="RefSetManager.GetUnmanagedRefSet"/>
    public static RefSet GetUnmanagedRefSet(string? nameKey) => Current.Depot.GetUnmanagedRefSet(nameKey);

    /// <summary>The host's set under that very key object. It is released soon after the host is destroyed.</summary>
    public static RefSet GetManagedRefSet(Scenode? host, object key) => Current.Depot.GetManagedRefSet(host, key);

    /// <inheritdoc cref="RefSetManager.CopyToManaged"/>
    public static void CopyToManaged(Scenode? host, object key, RefSet refSet) => Current.Depot.CopyToManaged(host, key, refSet);

    /// <summary>Shows a sprite, which stays loaded while the image's scene object lives. A missing one changes nothing.</summary>
    public static void SetImage(Image? image, string spritePath)
    {
        if (image.IsAlive())
            Show(image, LoadAsset<Sprite>(spritePath, SetOf(image)));
    }

    /// <inheritdoc cref="SetImage"/>
    public static void SetImageAsync(Image? image, string spritePath, Action? onFinished = null)
    {
        if (!image.IsAlive())
        {
            onFinished?.Invoke();
            return;
        }

        LoadAssetAsync<Sprite>(spritePath, SetOf(image), request =>
        {
            Show(image, request.Sprite());
            onFinished?.Invoke();
        });
    }

    public static Shader? FindShader(string shaderName) => Current.Shaders.Find(shaderName);

    public static void SetResVersion(int version) => Run.ResVersion = version;

    public static int GetResVersion() => Run.ResVersion ?? 0;

    /// <summary>The resource version, padded to the length of a digest; empty until it is set.</summary>
    public static string GetHashResVersion() =>
        Run.ResVersion is int version ? ParseTools.PadHash(version, Constants.Md5Len) : "";

    public static void SetResVersionInited() => Run.IsResVersionInited = true;

    public static bool IsResVersionInited() => Run.IsResVersionInited;

    public static void SetResUpdateDomain(string? domain) => Run.ResUpdateDomain = domain;

    public static string? GetResUpdateDomain() => Run.ResUpdateDomain;

    private static RefSet SetOf(Image image) => GetManagedRefSet(image.Scenode, image.Scenode);

    private static void Show(Image image, Sprite? sprite)
    {
        if (image.IsAlive() && sprite is not null)
            (image.Sprite, image.Enabled) = (sprite, true);
    }

    private sealed record Loaders(IAssetDepot Depot, IShaderManager Shaders)
    {
        public ISyncScenodeInstanceLoader SyncInstances { get; } = new SyncScenodeInstanceLoader();

        public IAsyncScenodeInstanceLoader AsyncInstances { get; } = new AsyncScenodeInstanceLoader();

        public RefSet GlobalSet { get; } = Depot.GetUnmanagedRefSet("Global");
    }

    private sealed class RunState : IDisposable
    {
        public Loaders? Loaders { get; set; }

        public string BundleNamePath { get; set; } = "";

        public int? ResVersion { get; set; }

        public bool IsResVersionInited { get; set; }

        public string? ResUpdateDomain { get; set; } = "";

        public void Dispose()
        {
            Loaders?.Depot.Dispose();
            Loaders = null;
        }
    }
}
