using System.Diagnostics.CodeAnalysis;

namespace KestoCore;

/// <summary>
/// An event that does not keep its listeners alive. Listeners run in the order added, under the event's lock. They may add
/// and remove listeners, and one that throws does not stop the others.
/// </summary>
public abstract class WeakEvent<T, THolder>
    where THolder : WeakHolder<THolder>
{
    private readonly List<THolder> _handlers = [];
    private readonly Lock _handlerLocker = new();
    private int _callsRunning;

    /// <param name="lpfnListener">The listener again. It is called only for as long as the caller keeps this reference.</param>
    public void AddListener(Action<T>? listener, [NotNullIfNotNull(nameof(listener))] out Action<T>? lpfnListener)
    {
        if (listener is not null)
        {
            var holder = WeakHolder<THolder>.Spawn(listener);
            lock (_handlerLocker)
                _handlers.Add(holder);
        }

        lpfnListener = listener;
    }

    /// <summary>Removes the first listener that is the same method of the same object.</summary>
    public void RemoveListener(Action<T>? listener)
    {
        if (listener is null)
            return;
        lock (_handlerLocker)
        {
            _handlers.Find(holder => listener.Equals(holder.Target))?.Target = null;
            DropEmptyHolders();
        }
    }

    /// <summary>A listener added meanwhile waits for the next call; one removed meanwhile is not called.</summary>
    public void Call(T arg)
    {
        lock (_handlerLocker)
        {
            _callsRunning++;
            try
            {
                for (int i = 0, count = _handlers.Count; i < count; i++)
                    HandleAction((Action<T>?)_handlers[i].Target, arg);
            }
            finally
            {
                _callsRunning--;
                DropEmptyHolders();
            }
        }
    }

    private protected abstract void Report(Exception failure);

    private void HandleAction(Action<T>? listener, T arg)
    {
        try
        {
            listener?.Invoke(arg);
        }
        catch (Exception exception)
        {
            Report(exception);
        }
    }

    private void DropEmptyHolders()
    {
        // A running call walks by position, so nothing moves until the outermost one has ended.
        if (_callsRunning > 0)
            return;

        int kept = 0;
        for (int i = 0; i < _handlers.Count; i++)
        {
            if (_handlers[i].Target is null)
                _handlers[i].Dispose();
            else
                _handlers[kept++] = _handlers[i];
        }

        _handlers.RemoveRange(kept, _handlers.Count - kept);
    }
}
