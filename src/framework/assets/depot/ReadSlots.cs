namespace Kesto.Asset;

/// <summary>
/// The depot's reads of bundle files, at most <see cref="AsyncBundleLoader.MaxLoadingCount"/> at a time. Loaders that find
/// none free wait here in order, out of the task queue, where thousands of them would be stepped in vain every frame.
/// </summary>
internal sealed class ReadSlots
{
    private readonly Queue<(AsyncBundleLoader Loader, AsyncTaskMgr Tasks)> _waiting = new();

    public int InUse { get; private set; }

    /// <summary>Queues the loader now if a read is free for it, else once one is.</summary>
    public void Schedule(AsyncBundleLoader loader, AsyncTaskMgr tasks)
    {
        if (_waiting.Count > 0 || !loader.TakeRead())
            _waiting.Enqueue((loader, tasks));
        else
            tasks.ScheduleLoader(loader);
    }

    public bool TryTake()
    {
        if (InUse >= AsyncBundleLoader.MaxLoadingCount)
            return false;
        InUse++;
        return true;
    }

    /// <summary>Frees a read, and queues the loaders that wait while there are reads for them.</summary>
    public void Give()
    {
        InUse--;

        // One that was given up meanwhile takes no read, and ends at its first step.
        while (InUse < AsyncBundleLoader.MaxLoadingCount && _waiting.TryDequeue(out var next))
        {
            next.Loader.TakeRead();
            next.Tasks.ScheduleLoader(next.Loader);
        }
    }

    public void Clear() => _waiting.Clear();
}
