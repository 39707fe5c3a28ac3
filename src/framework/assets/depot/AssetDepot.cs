/*
 * Loads assets and scenes out of bundles, once InitDepot has read the manifest that tells which
 * bundle needs which. A load passes the state check, finds or makes the bundle's record together
 * with those of its dependencies, and leaves the rest to that record. OnUpdate has to be called
 * regularly, since it drives the scheduled tasks and the reference sets. Dispose drops everything
 * and returns to the uninitialized state, after which InitDepot can run again.
 */
using System.Collections;
using KestoCore;
using Motor;

namespace Kesto.Asset;

/// <summary>Owns every loaded bundle. Each resource is a bundle of its own, with the resource's name.</summary>
public sealed class AssetDepot : IAssetDepot
{
    /// <summary>Further attempts to read the manifest.</summary>
    public const int MaxTryCount = 2;

    private const float ReleaseWarningSeconds = 5;

    private readonly Dictionary<string, Bundle> _bundles = [];
    /// <summary>
    /// Null until it is read, and again from the start of a new read or after Dispose.
    /// </summary>
    private BundleManifest? _manifest;
    /// <summary>
    /// Loads are let through only in Initialized. A failed start goes back to Uninitialized, so
    /// that InitDepot may be tried again.
    /// </summary>
    private State _state;

    private enum State
    {
        Uninitialized,
        Initializing,
        Initialized,
    }

    public int CurrentLoadedBundleCount { get; internal set; }

    public bool HasFailed { get; private set; }

    public AsyncTaskMgr TaskMgr { get; } = new();

    public AssetBundleFileMgr ABFileMgr { get; } = new();

    public RefSetManager RefSets { get; } = new();

    internal ReadSlots Reads { get; } = new();

    internal long LoadsBegun { get; set; }

    public void OnUpdate(float dt)
    {
        TaskMgr.Update();
        RefSets.Update();
    }

    /// <summary>
    /// Null means that the depot is ready already; onCompleted is not called then. A failed start
    /// does not call it either, and shows in HasFailed.
    /// </summary>
    public IEnumerator? InitDepot(string[]? variants, Action? onCompleted, bool persistentDataPathFirst)
    {
        if (_state == State.Initialized)
            return null;
        if (_state == State.Initializing)
            throw new InvalidOperationException("Assetdepot is initializing");

        // Comes before the new task is scheduled, so that the task's own callback is not among
        // those cleaned.
        CleanCurrentLoadAssetCallBack();
        HasFailed = false;
        var task = new IEnumeratorTask(Initialize(), () =>
        {
            // Also after the routine has thrown, which leaves the depot half made.
            if (_state == State.Initialized)
                onCompleted?.Invoke();
            else
                (_state, HasFailed) = (State.Uninitialized, true);
        });
        TaskMgr.ScheduleLoader(task);
        return task;
    }

    public T? LoadAsset<T>(string resourcesName, RefSet assetRefSet)
        where T : MotorObject => GetBundle(resourcesName, assetRefSet).LoadAsset<T>(resourcesName, assetRefSet);

    public T[]? LoadAllAsset<T>(string resourcesName, RefSet assetRefSet)
        where T : MotorObject => GetBundle(resourcesName, assetRefSet).LoadAllAsset<T>(resourcesName, assetRefSet);

    public void LoadScene(string sceneName, SceneMode mode, RefSet refSet) =>
        GetSceneBundle(sceneName, refSet).LoadScene(sceneName, mode, refSet);

    public IAsyncAssetRequest LoadAssetAsync<T>(
        string resourcesName, RefSet assetRefSet, Action<IAsyncAssetRequest>? callback, bool allAsset = false)
        where T : MotorObject
    {
        var bundle = GetBundle(resourcesName, assetRefSet);
        // A cached answer calls back before this method returns, so a callback must not count on
        // the caller having the request yet.
        if (bundle.LoadAssetAsyncFormCache(resourcesName, assetRefSet, typeof(T), allAsset) is { } answer)
        {
            callback?.Invoke(answer);
            return answer;
        }

        var request = bundle.LoadAssetAsync(resourcesName, assetRefSet, typeof(T), allAsset);
        request.OnCompleted += callback;
        return request;
    }

    public IAsyncLoadSceneOperation LoadSceneAsync(
        string sceneName, SceneMode mode, RefSet assetRefSet, Action<IAsyncLoadSceneOperation>? callback)
    {
        // Unlike assets, scenes have no cached answer here: each call makes a new operation.
        var request = GetSceneBundle(sceneName, assetRefSet).LoadSceneAsync(sceneName, mode, assetRefSet);
        request.OnCompleted += callback;
        return request;
    }

    /// <summary>The bundle's record, made with those of its dependencies when there is none.</summary>
    public Bundle GetBundle(string bundleName)
    {
        if (_bundles.TryGetValue(bundleName, out var bundle))
            return bundle;

        // The manifest bounds the depth of this, and has no cycles. Records that are there already are shared.
        Bundle[] dependencies = [.. GetDirectDependencies(bundleName).Select(GetBundle)];
        // Stored only after its dependencies are made, so an exception among them leaves no
        // incomplete record. If A needs B and C, and both need D, D's record is made for B and
        // found again for C.
        return _bundles[bundleName] = new Bundle(bundleName, this, dependencies);
    }

    /// <summary>Every bundle that this one needs, directly or through others.</summary>
    public IReadOnlyList<string> GetAllDependencies(string assetBundleName) =>
        FromManifest(manifest => manifest.GetAllDependencies(assetBundleName));

    private IReadOnlyList<string> GetDirectDependencies(string assetBundleName) =>
        FromManifest(manifest => manifest.GetDirectDependencies(assetBundleName));

    private IReadOnlyList<string> FromManifest(Func<BundleManifest, IReadOnlyList<string>> ask)
    {
        if (_manifest is not null)
            return ask(_manifest);
        MotorLog.Error("GetAllDependencies, _assetBundleManifest is null");
        return [];
    }

    public void PendingUnload(Bundle bundle)
    {
        // A record that is no longer the one listed under its name is passed over, so a late call
        // cannot unload its successor.
        if (_bundles.GetValueOrDefault(bundle.BundleName) == bundle)
            TaskMgr.ScheduleLoader(new AsyncUnloadBundleOp(bundle));
    }

    public bool RemoveBundle(string bundleName)
    {
        // Taken out of the table before it is disposed, so a lookup meanwhile does not find it. An
        // unknown name also gives true.
        if (_bundles.Remove(bundleName, out var bundle))
            bundle.Dispose();
        return true;
    }

    public void CleanCurrentLoadAssetCallBack() => TaskMgr.CleanCurrentLoaderCallback();

    /// <summary>Cancels all loads without calling back, and destroys every asset, whoever still holds it.</summary>
    public void Dispose()
    {
        // Copied and cleared first: if disposing a bundle leads back to RemoveBundle or
        // PendingUnload, they find nothing, and the loop does not walk a changing table.
        Bundle[] bundles = [.. _bundles.Values];
        _bundles.Clear();
        foreach (var bundle in bundles)
            bundle.Dispose(destroyAssets: true);
        // Must come before Clear, which would leave no requests to cancel.
        foreach (var request in TaskMgr.Tasks.OfType<IAsyncOperation>())
            request.Cancel(invokeCallback: false);
        TaskMgr.Clear();
        Reads.Clear();
        (_manifest, _state) = (null, State.Uninitialized);
    }

    private Bundle GetBundle(string resourcesName, RefSet assetRefSet)
    {
        ArgumentNullException.ThrowIfNull(assetRefSet);
        return _state == State.Initialized
            ? GetBundle(resourcesName)
            : throw new InvalidOperationException($"Assetdepot is {_state}");
    }

    /// <summary>
    /// For "Harbor" this asks for the bundle "scenes/harbor.motor".
    /// </summary>
    private Bundle GetSceneBundle(string sceneName, RefSet assetRefSet) =>
        GetBundle(ResourcesMgr.GetSceneAssetBundleName(sceneName), assetRefSet);

    private IEnumerator Initialize()
    {
        MotorLog.Info("_InitDepot Begin");
        _state = State.Initializing;
        bool answered = false;
        // The answer may come before this returns, as when there is no HttpClientMgr; the loop is
        // then skipped.
        string path = LoadManifestBundle(() => answered = true);
        while (!answered)
            yield return null;

        // Leaves the state at Initializing; the task's end callback in InitDepot turns that into a
        // failure.
        if (_manifest is null)
        {
            MotorLog.Error($"The bundle manifest '{path}' cannot be read.");
            yield break;
        }

        // Records still in the table must let go first. Loads are refused meanwhile, because
        // Initialized is set only afterwards.
        if (_bundles.Count > 0)
            yield return BundleReleaser([.. _bundles.Values]);
        _bundles.Clear();
        _state = State.Initialized;
        MotorLog.Info("_InitDepot Initialized");
    }

    /// <summary>Starts reading the manifest, and gives its path. <paramref name="onAnswered"/> follows, whether it was read or not.</summary>
    private string LoadManifestBundle(Action onAnswered)
    {
        string path = $"{PathTools.PlatformResFolder}/{PathTools.PlatformResFolder}";
        _manifest = null;
        AssetBundleFileMgr.Fetch(path, MaxTryCount, bundle =>
        {
            // Unloading with destroyAssets false keeps the manifest usable after its bundle is
            // gone. A null bundle leaves it null, which Initialize takes as the failure.
            _manifest = bundle?.Load<BundleManifest>(BundleManifest.AssetName);
            bundle?.Unload(destroyAssets: false);
            onAnswered();
        });
        return path;
    }

    private static IEnumerator BundleReleaser(List<Bundle> bundles)
    {
        float since = Clock.RealTime;
        while (true)
        {
            // Bundles that answer false stay in the list and are asked again at the next step.
            bundles.RemoveAll(bundle => bundle.Release());
            if (bundles.Count == 0)
                yield break;
            // Only warns, about every 5 seconds; the wait itself has no limit.
            if (Clock.RealTime - since > ReleaseWarningSeconds)
            {
                MotorLog.Warning("Unload timeout");
                since = Clock.RealTime;
            }

            yield return null;
        }
    }
}
