using Motor;

namespace Kesto.Asset;

/// <summary>The depot's record of one bundle. It holds its dependencies, and unloads after its last reference goes.</summary>
public sealed partial class Bundle : ReferencedObject
{
    // Direct ones only: the graph is shared, and each record's whole closure would grow with the square of a chain.
    private readonly Bundle[] _dependencies;
    private readonly RefSet _dependencyHold = new();
    private readonly List<AsyncLoadSomethingFromBundle> _pending = [];
    private MotorBundle? _opened;
    private AsyncBundleLoader? _loader;
    private State _state;
    private long _placeInQueue;

    internal Bundle(string bundleName, AssetDepot depot, Bundle[] dependencies) =>
        (BundleName, Depot, _dependencies) = (bundleName, depot, dependencies);

    private enum State
    {
        Unloaded,
        Loading,
        Loaded,
        Errored,
    }

    public string BundleName { get; }

    /// <summary>Whether the bundle is open, or its file has been read.</summary>
    public bool IsLoaded => _state == State.Loaded || _loader is { isDone: true };

    /// <summary>Whether every direct dependency has ended its load, each of which waits for its own in the same way.</summary>
    public bool DependenciesIsLoaded => !Array.Exists(_dependencies, IsAwaited);

    internal AssetDepot Depot { get; }

    /// <summary>Whether a dependency has ended this bundle's load without opening, which fails this one too.</summary>
    internal bool HasFailedDependency =>
        Array.Exists(_dependencies, dependency => dependency._state != State.Loaded && !IsAwaited(dependency));

    public void LoadBundle(RefSet refSet)
    {
        refSet.AddRefObject(this);
        if (_state == State.Loading)
            MotorLog.Warning($"bunde '{BundleName}' is already async loading");
        else
            LoadNow();
    }

    /// <summary>Gives the loader; null when the bundle was loaded without one.</summary>
    public AsyncBundleLoader? LoadBundleAsync(RefSet refSet)
    {
        refSet.AddRefObject(this);
        if (_state is State.Loading or State.Loaded)
            return _loader;

        // Dependencies begin first, so that their reads come first. Depth is bounded by the manifest.
        SetState(State.Loading);
        foreach (var dependency in _dependencies)
            dependency.LoadBundleAsync(_dependencyHold);
        _loader ??= new AsyncBundleLoader(this, OnAsyncLoaded, OnCancel);
        _loader.Begin(Depot.TaskMgr);
        _placeInQueue = ++Depot.LoadsBegun;
        return _loader;
    }

    /// <summary>From 0 to 1. With dependencies, the average of their own progress makes up one half.</summary>
    public float GetLoadProgress() =>
        _state == State.Loaded ? 1 : _dependencies.Length == 0 ? _loader?.progress ?? 0 : GetLoadProgress([]);

    /// <summary>Cancels the requests that wait for the bundle, without calling them back.</summary>
    public void CleanPendingLoader()
    {
        foreach (var request in _pending)
            request.Cancel(invokeCallback: false);
        _pending.Clear();
    }

    /// <summary>Unloads the bundle if nothing holds it. False while a read is under way, which has to end first.</summary>
    public bool TriggerUnload()
    {
        if (ReferenceCount > 0)
            return true;
        if (_state == State.Loading)
            return _loader?.Cancel() ?? true;

        if (_state == State.Unloaded)
            MotorLog.Warning($"TriggerUnload '{BundleName}' when bundle is unloaded state");
        else
            Unload();
        return true;
    }

    /// <summary>Destroys every asset taken from the bundle, lets go of its dependencies and leaves the depot.</summary>
    public void Unload()
    {
        if (_state is not (State.Loaded or State.Errored))
            throw new InvalidOperationException($"Invalid unload bundle '{BundleName}' is in State '{_state}'");
        Close(destroyAssets: true);
        Depot.RemoveBundle(BundleName);
    }

    /// <summary>Closes the bundle but keeps the assets taken from it. False while a read is under way.</summary>
    public bool Release()
    {
        if (_state == State.Loading && _loader is { isDone: false })
            return false;
        Close(destroyAssets: false);
        return true;
    }

    /// <summary>Ends the record, whatever its state. Nothing that waited for it is called back.</summary>
    public void Dispose(bool destroyAssets = false)
    {
        Close(destroyAssets);
        _dependencyHold.Release();
    }

    protected override void OnFistReferenced()
    {
    }

    protected override void OnLastDereferenced() => Depot.PendingUnload(this);

    private void PendingLoader(AsyncLoadSomethingFromBundle request)
    {
        if (_state == State.Loaded)
            Depot.TaskMgr.ScheduleLoader(request);
        else
            _pending.Add(request);
    }

    // Each bundle of the load is tried once, whatever comes of it, and one that fails fails those that need it, unread.
    // It overtakes a dependency's asynchronous read. An asset made without its dependency would stay cached with the gap.
    private void LoadNow(HashSet<Bundle>? tried = null)
    {
        tried ??= new(ReferenceEqualityComparer.Instance);
        if (_state == State.Loaded || !tried.Add(this))
            return;

        foreach (var dependency in _dependencies)
        {
            _dependencyHold.AddRefObject(dependency);
            dependency.LoadNow(tried);
        }

        DropLoader();
        if (HasFailedDependency)
        {
            Finish(null, problem: null);
            return;
        }

        var opened = Depot.ABFileMgr.LoadAssetBundle(BundleName, out string? problem);
        Finish(opened, problem);
    }

    private void OnAsyncLoaded(AsyncBundleLoader loader)
    {
        if (HasFailedDependency)
            Finish(null, problem: null);
        else
            Finish(loader.AssetBundle, loader.Problem);
    }

    // One that failed and is being tried again since this one began is not waited for: a solo task between the two would
    // stop both for good.
    private bool IsAwaited(Bundle dependency) =>
        dependency._state == State.Loading && dependency._placeInQueue < _placeInQueue;

    // Each bundle once: summed by paths, a lattice of dependencies would take time exponential in its depth.
    private float GetLoadProgress(Dictionary<Bundle, float> known)
    {
        if (_state == State.Loaded)
            return 1;
        if (known.TryGetValue(this, out float progress))
            return progress;
        float own = _loader?.progress ?? 0;
        float theirs = _dependencies.Length == 0 ? own : _dependencies.Average(dependency => dependency.GetLoadProgress(known));
        return known[this] = (theirs + own) / 2;
    }

    private void OnCancel() => Depot.RemoveBundle(BundleName);

    /// <param name="problem">Why the bundle's own file gave none; null when a dependency failed, which has said why.</param>
    private void Finish(MotorBundle? opened, string? problem)
    {
        _opened = opened;
        SetState(opened is null ? State.Errored : State.Loaded);
        if (opened is null && problem is not null)
            MotorLog.Error($"load ab file '{BundleName}' failed");

        foreach (var request in _pending.Where(request => !request.canceled))
            Depot.TaskMgr.ScheduleLoader(request);
        _pending.Clear();
    }

    private void DropLoader()
    {
        _loader?.Abandon();
        _loader = null;
    }

    private void Close(bool destroyAssets)
    {
        CleanPendingLoader();
        DropLoader();
        _opened?.Unload(destroyAssets);
        _opened = null;
        ClearCaches();
        SetState(State.Unloaded);
    }

    private void SetState(State state)
    {
        Depot.CurrentLoadedBundleCount += Counts(state) - Counts(_state);
        _state = state;

        static int Counts(State state) => state is State.Loaded or State.Errored ? 1 : 0;
    }
}
