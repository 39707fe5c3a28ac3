using System.Diagnostics.CodeAnalysis;
using KestoCore.Collections;

namespace KestoCore.Pool;

/// <summary>A stack of reusable items that makes a new one when it is empty. Main thread only.</summary>
/// <param name="debug">Refuse an item that is already in the pool, and count the spawns that found it empty.</param>
public sealed class SimplePool<T>(Func<T>? creator, int capacity, bool debug = false) : IPool
    where T : class, IPoolItem, IDisposable
{
    private readonly Deque _pool = new(capacity);

    /// <summary>The number of idle items.</summary>
    public int Count => _pool.Count;

    public int SpawnCount { get; private set; }

    /// <summary>The item recycled last, or a new one. Null only when a new one is needed and there is no creator.</summary>
    public T? Spawn()
    {
        if (TryGetCache(out var item))
            return item;
        if (debug)
            SpawnCount++;
        if (creator is null)
            DebugLogger.Error("_creator is null");
        return creator?.Invoke();
    }

    public IPoolItem? SpawnItem() => Spawn();

    public void Recycle(T? item)
    {
        if (item is null)
            return;
        if (debug && _pool.Contains(item))
        {
            DebugLogger.Error($"Recycle same pool item twice!, type = {item.GetType().Name}, obj = {item}");
            return;
        }

        item.OnPreRecycle();
        _pool.PushBack(item);
    }

    public void RecycleItem(IPoolItem? item) => Recycle((T?)item);

    public bool TryGetCache([NotNullWhen(true)] out T? ret)
    {
        ret = Count > 0 ? (T?)_pool.PopBack() : null;
        return ret is not null;
    }

    /// <summary>Disposes and forgets the idle items.</summary>
    public void Clear()
    {
        while (Count > 0)
            ((T?)_pool.PopFront()).DisposeEx();
        SpawnCount = 0;
    }
}
