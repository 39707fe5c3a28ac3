namespace KestoCore.Collections;

/// <summary>The entries of an <see cref="LruCache{TKey, TValue}"/>, from the least recently used to the most.</summary>
public abstract class CacheListBase<TKey, TValue>
{
    private protected LinkedList<CacheItem> Entries { get; } = new();

    /// <summary>Makes the kind of list that suits <typeparamref name="TValue"/>.</summary>
    public static CacheListBase<TKey, TValue> Create() => typeof(TValue).IsAssignableTo(typeof(IIsDisposable))
        ? new CacheListCheckDisposable<TKey, TValue>()
        : new CacheListNormal<TKey, TValue>();

    /// <summary>Makes a node that is not in the list yet.</summary>
    public LinkedListNode<CacheItem> CreateEntry(TKey key, TValue value) => new(new CacheItem(key, value));

    public void AddEntry(LinkedListNode<CacheItem> entry) => Entries.AddLast(entry);

    public void SetRecentEntry(LinkedListNode<CacheItem> entry)
    {
        if (entry == Entries.Last)
            return;
        Entries.Remove(entry);
        Entries.AddLast(entry);
    }

    public abstract void Clear();

    /// <summary>The entry to evict next, or null when none may go.</summary>
    public abstract LinkedListNode<CacheItem>? GetEldestEntry();

    public abstract void RemoveEntry(LinkedListNode<CacheItem> entry);

    public abstract void TrimExcess(Action<CacheItem>? OnItemRemoved);

    public override string ToString() => "\n\n ".JoinEx(Entries);

    /// <summary>Empties the list and leaves the values alone.</summary>
    internal void UnlinkAll() => Entries.Clear();

    /// <summary>A key with its value. An evicted item is reused for the pair that takes its place.</summary>
    public sealed class CacheItem(TKey key, TValue value)
    {
        public TKey Key { get; set; } = key;

        public TValue Value { get; set; } = value;

        public override string ToString() => $"[{Key}, {Value}]";
    }
}
