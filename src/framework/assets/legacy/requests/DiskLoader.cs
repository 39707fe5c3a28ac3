using System.Collections;

namespace KestoCore.AssetLoader;

/// <summary>A simpler scheduler than <see cref="LoadRequestMgr"/>: workers that each see one request through at a time.</summary>
public sealed class DiskLoader : IDisposable
{
    private readonly LoadQueue _queue = new();
    private int _maxLoadingCount = 1;
    private int _loadingCount;

    public void Enqueue(LoadRequest? item)
    {
        if (item is null)
            return;
        DebugLogger.Log("Enqueue:" + item.localPath);
        _queue.Enqueue(item);
        if (_loadingCount >= _maxLoadingCount)
            return;
        _loadingCount++;
        StepletMgr.StartSteplet(Work());
    }

    public void SetMaxLoadingCount(int maxLoadingCount) => _maxLoadingCount = Math.Max(maxLoadingCount, 1);

    public void Dispose() => _loadingCount = 0;

    private IEnumerator Work()
    {
        try
        {
            while (!AssetLoadMgr.IsInited())
                yield return null;

            while (_queue.Dequeue() is { } request)
            {
                while (!request.IsCancel && !LoadRequestMgr.IsAllDependicesReady(request.localPath))
                {
                    yield return null;
                    DebugLogger.Log("LoadRequestMgr.IsAllDependicesReady:{0}", request.localPath);
                }

                if (!request.IsCancel && !AssetCacheMgr.HasExist(request.localPath))
                {
                    request.CreateRequest();
                    while (request.IsLoading())
                    {
                        yield return null;
                        DebugLogger.Log("loadItem.IsLoading:{0}", request.localPath);
                    }
                }

                request.OnAssetsLoaded();
            }
        }
        finally
        {
            _loadingCount = Math.Max(_loadingCount - 1, 0);
        }
    }
}
