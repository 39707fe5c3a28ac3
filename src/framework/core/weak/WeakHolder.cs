using System.Runtime.InteropServices;
using KestoCore.Collections;

namespace KestoCore;

/// <summary>A pooled weak reference. Each derived class has a pool of its own, which any thread may use.</summary>
public abstract class WeakHolder<TSelf> : IDisposable
    where TSelf : WeakHolder<TSelf>
{
    private static readonly Lock s_cacheLock = new();
    private static readonly Deque s_weakObjectCache = new();

    // Not a WeakReference: that would be finalised together with a dropped holder, which lives on in the pool.
    private GCHandle _gcHandle = GCHandle.Alloc(null, GCHandleType.Weak);
    private bool _isDisposed;

    private protected WeakHolder()
    {
    }

    /// <summary>A holder that is dropped without being disposed goes back to the pool as well.</summary>
    ~WeakHolder() => ReturnToPool();

    /// <summary>The object, or null once it is gone.</summary>
    public object? Target
    {
        get => _gcHandle.Target;
        set => _gcHandle.Target = value;
    }

    public static TSelf Spawn(object? target)
    {
        TSelf? holder;
        lock (s_cacheLock)
            holder = s_weakObjectCache.Count > 0 ? (TSelf?)s_weakObjectCache.PopBack() : null;

        if (holder is null)
            holder = (TSelf)Activator.CreateInstance(typeof(TSelf), nonPublic: true)!;
        else
            GC.ReRegisterForFinalize(holder);
        holder._isDisposed = false;
        holder.Target = target;
        return holder;
    }

    public void Dispose()
    {
        if (_isDisposed)
            return;
        GC.SuppressFinalize(this);
        ReturnToPool();
    }

    private void ReturnToPool()
    {
        _isDisposed = true;
        Target = null;
        lock (s_cacheLock)
            s_weakObjectCache.PushBack(this);
    }
}
