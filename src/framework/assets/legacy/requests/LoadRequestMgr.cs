using System.Collections;
using Motor;

namespace KestoCore.AssetLoader;

/// <summary>Runs the load requests, a few at a time and each after those of its dependencies.</summary>
public static class LoadRequestMgr
{
    private const int DefaultMaxLoadingCount = 5;

    // Served from its end.
    private static readonly List<LoadRequest> s_waiting = [];
    private static readonly List<LoadRequest> s_loading = [];
    private static readonly Dictionary<string, LoadRequest> s_requests = [];
    private static int s_maxLoadingCount = DefaultMaxLoadingCount;
    private static StepletItem? s_loop;

    static LoadRequestMgr() => StaticState.OnReset(() =>
    {
        RemoveAllLoading();
        s_maxLoadingCount = DefaultMaxLoadingCount;
    });

    /// <summary>The path's request, new or shared, with one more reference.</summary>
    /// <param name="root">The caller holds the path itself, until it calls <see cref="LoadRequest.DelRefParent"/>.</param>
    public static LoadRequest CreateRequest<T>(string localPath, bool root, int priority, int cacheType)
        where T : MotorObject
    {
        if (FindLoading(localPath) is { } request)
        {
            request.AddReference();
        }
        else
        {
            s_requests.Add(localPath, request = LoadRequest.Create<T>(localPath, priority, cacheType));
            s_waiting.Insert(Math.Max(s_waiting.FindIndex(other => other.priority < priority), 0), request);
        }

        if (root)
            request.AddRefParent(localPath);
        _StartLoopUpdate();
        return request;
    }

    public static bool IsInLoading(string path) => s_requests.ContainsKey(path);

    public static LoadRequest? FindLoading(string path) => s_requests.GetValueOrDefault(path);

    /// <summary>Forgets the path's request wherever it is, so that it can go back to its pool.</summary>
    public static void RemoveLoading(string path)
    {
        if (s_requests.Remove(path, out var request) && !request.IsDone && !s_waiting.Remove(request))
            s_loading.Remove(request);
    }

    public static void CancelAssets(string path, bool force) => FindLoading(path)?.Cancel();

    /// <summary>Whether no dependency has a request that is not done.</summary>
    public static bool IsAllDependicesReady(string localPath) =>
        AssetCacheMgr.GetAllDependencies(localPath).All(static path => FindLoading(path) is not { IsDone: false });

    public static void SetMaxLoadingCount(int maxLoadingCount) => s_maxLoadingCount = maxLoadingCount;

    public static void _StartLoopUpdate()
    {
        if (s_loop is not { isYieldable: false })
            StepletMgr.StartSteplet(Loop(), out s_loop);
    }

    public static void RemoveAllLoading()
    {
        s_loop?.Kill();
        s_loop = null;
        foreach (var request in s_requests.Values)
            request.Release();
        s_requests.Clear();
        s_waiting.Clear();
        s_loading.Clear();
    }

    public static void Dump()
    {
        DebugLogger.Log("----------------------------------LoadRequestMgr Dump----------------------------------");
        foreach (var (path, request) in s_requests)
            DebugLogger.Log($"{path}({request.IsDone},{request.IsCancel})");
        DebugLogger.Log(AssetLoadMgr.DumpRule);
    }

    private static IEnumerator Loop()
    {
        while (true)
        {
            Guard.Run(CompleteLoaded);
            Guard.Run(StartWaiting);
            yield return null;
        }
    }

    private static void CompleteLoaded()
    {
        for (int i = s_loading.Count - 1; i >= 0; i--)
        {
            var request = s_loading[i];
            if (!request.IsLoading() && s_loading.Remove(request))
                request.OnAssetsLoaded();
        }
    }

    private static void StartWaiting()
    {
        for (int i = s_waiting.Count - 1; i >= 0 && s_loading.Count < s_maxLoadingCount; i--)
        {
            var request = s_waiting[i];
            if (request.IsWanted && !IsAllDependicesReady(request.localPath))
                continue;
            s_waiting.RemoveAt(i);
            if (!request.IsWanted || AssetCacheMgr.HasExist(request.localPath))
            {
                request.OnAssetsLoaded();
            }
            else
            {
                request.CreateRequest();
                s_loading.Add(request);
            }
        }
    }
}
