namespace KestoCore.Collections;

/// <summary>The recency list of ordinary values: the least recently used always goes first, and nothing is disposed.</summary>
public sealed class CacheListNormal<TKey, TValue> : CacheListBase<TKey, TValue>
{
    public override void Clear() => UnlinkAll();

    public override LinkedListNode<CacheItem>? GetEldestEntry() => Entries.First;

    public override void RemoveEntry(LinkedListNode<CacheItem> entry) => Entries.Remove(entry);

    public override void TrimExcess(Action<CacheItem>? OnItemRemoved) { }
}
