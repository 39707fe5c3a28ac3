namespace KestoCore.Collections;

/// <summary>The recency list of <see cref="IIsDisposable"/> values: one that leaves is disposed unless in use.</summary>
public sealed class CacheListCheckDisposable<TKey, TValue> : CacheListBase<TKey, TValue>
{
    public override void Clear()
    {
        while (Entries.First is { } entry)
            RemoveEntry(entry);
    }

    /// <summary>The values in use that are passed over become the most recent.</summary>
    public override LinkedListNode<CacheItem>? GetEldestEntry()
    {
        for (int left = Entries.Count; left > 0 && Entries.First is { } entry; left--)
        {
            if (MayDispose(entry))
                return entry;
            SetRecentEntry(entry);
        }

        return null;
    }

    public override void RemoveEntry(LinkedListNode<CacheItem> entry)
    {
        Entries.Remove(entry);
        if (MayDispose(entry))
            (entry.Value.Value as IDisposable).DisposeEx();
    }

    public override void TrimExcess(Action<CacheItem>? OnItemRemoved)
    {
        // Chosen before any is disposed: disposing one value may free another, which then stays until the next trim.
        List<LinkedListNode<CacheItem>> excess = [];
        for (var entry = Entries.First; entry is not null; entry = entry.Next)
        {
            if (MayDispose(entry))
                excess.Add(entry);
        }

        // Each leaves the list and the cache's index together, so the two agree even if a disposal throws or removes others.
        foreach (var entry in excess.Where(entry => entry.List is not null))
        {
            Entries.Remove(entry);
            try
            {
                (entry.Value.Value as IDisposable).DisposeEx();
            }
            finally
            {
                OnItemRemoved?.Invoke(entry.Value);
            }
        }
    }

    private static bool MayDispose(LinkedListNode<CacheItem> entry) =>
        entry.Value.Value is IIsDisposable value && value.IsDisposable();
}
