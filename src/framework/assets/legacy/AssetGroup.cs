/*
 * Loads a set of bundles through LoadRequestMgr and reports each one, then the whole. SetLoadInfo
 * answers for cached paths within the call and makes a request and a watcher for each of the
 * others; the Watch steplet then runs the watchers a few at a time. Watchers and steplet reach the
 * group through a pool handle, so an old load does not call back into a group that has been
 * released and perhaps handed out again.
 */
using System.Collections;
using KestoCore.Pool;
using Motor;

namespace KestoCore.AssetLoader;

/// <summary>The load of several bundles. Its owner releases it. Released early, it loads on but calls nobody back.</summary>
public sealed class AssetGroup : PooledClassObject, IAssetNode
{
    private const int MaxWatched = 5;

    private readonly List<PoolObjHandle<LoadRequest>> _requests = [];
    private Action<string, bool>? _onOneLoaded;
    private Action? _onAllLoaded;

    /// <param name="onOneLoaded">Gets each path and whether its bundle is cached now; at once for those that were.</param>
    public static AssetGroup TryLoad(
        IReadOnlyCollection<string> localPaths,
        int priority,
        int cacheType,
        Action<string, bool>? onOneLoaded,
        Action? onAllLoaded)
    {
        var group = ClassObjPool<AssetGroup>.Get();
        group.SetLoadInfo(localPaths, priority, cacheType, onOneLoaded, onAllLoaded);
        return group;
    }

    public void SetLoadInfo(
        IReadOnlyCollection<string> localPaths,
        int priority,
        int cacheType,
        Action<string, bool>? onOneLoaded,
        Action? onAllLoaded)
    {
        (_onOneLoaded, _onAllLoaded) = (onOneLoaded, onAllLoaded);
        var self = new PoolObjHandle<AssetGroup>(this);
        var watchers = new Queue<IEnumerator>();
        _requests.Clear();
        foreach (string path in localPaths.Select(AssetLoadMgr.PathToLower))
        {
            if (AssetCacheMgr.HasExist(path))
            {
                _FinishOneLoad(path);
                continue;
            }

            var request = LoadRequestMgr.CreateRequest<MotorObject>(path, root: true, priority, cacheType);
            _requests.Add(new(request));
            watchers.Enqueue(request.AwaitAsRoot(_ => self.Current?._FinishOneLoad(path)));
        }

        // With everything cached the queue is empty, and Watch runs to its end without yielding.
        StepletMgr.StartSteplet(Watch(watchers, self));
    }

    public void _FinishOneLoad(string localPath) => _onOneLoaded?.Invoke(localPath, AssetCacheMgr.HasExist(localPath));

    public void _FinishAllLoad() => _onAllLoaded?.Invoke();

    public void ClearLoadRequests() => _requests.Clear();

    public void CancelLoadRequests()
    {
        foreach (var request in _requests)
            request.Current?.Cancel();
        _requests.Clear();
    }

    public override void OnRelease()
    {
        (_onOneLoaded, _onAllLoaded) = (null, null);
        // The requests are forgotten, not canceled, so their loads go on. To stop them,
        // CancelLoadRequests has to come before the release.
        ClearLoadRequests();
    }

    // It outlives a group that is released early, since each watcher has a hold on its request to give back.
    private static IEnumerator Watch(Queue<IEnumerator> watchers, PoolObjHandle<AssetGroup> group)
    {
        List<StepletItem> watching = [];
        while (true)
        {
            // At most one watcher starts each frame. Of seven, five start over the first five
            // frames if none ends sooner; the sixth waits for a slot, which the removal below
            // frees for the next frame.
            if (watching.Count < MaxWatched && watchers.TryDequeue(out var watcher))
            {
                StepletMgr.StartSteplet(watcher, out var item);
                if (item is not null)
                    watching.Add(item);
            }

            watching.RemoveAll(item => item.isYieldable);
            if (watchers.Count + watching.Count == 0)
                break;
            yield return null;
        }

        group.Current?._FinishAllLoad();
    }
}
