using System.Diagnostics.CodeAnalysis;

namespace KestoCore.Collections;

/// <summary>
/// A cache that, when full, evicts its least recently used entry for each one added. Values that implement
/// <see cref="IIsDisposable"/> are evicted, and disposed, only when they allow it; until then the cache outgrows its capacity.
/// </summary>
public sealed class LruCache<TKey, TValue> : IKeyedPairs<TKey, TValue>
    where TKey : notnull
{
    private readonly CacheListBase<TKey, TValue> _cacheList = CacheListBase<TKey, TValue>.Create();
    private readonly Dictionary<TKey, LinkedListNode<CacheListBase<TKey, TValue>.CacheItem>> _dict;
    private readonly Action<CacheListBase<TKey, TValue>.CacheItem> _lpfnOnItemRemoved;
    private readonly int _capacity;
    private long _addCount;
    private long _hitCount;
    private int _version;

    public LruCache(int capacity)
    {
        _capacity = Checks.Capacity(capacity);
        _dict = new(capacity);
        _lpfnOnItemRemoved = item => Forget(item.Key);
    }

    public int Count => _dict.Count;

    /// <summary>The share of hits among all hits and additions since the cache was made.</summary>
    public float HitRate => _hitCount > 0 ? (float)_hitCount / (_hitCount + _addCount) : 0;

    /// <summary>A copy of the keys.</summary>
    public ICollection<TKey> Keys => [.. _dict.Keys];

    /// <summary>A copy of the values.</summary>
    public ICollection<TValue> Values => [.. _dict.Values.Select(node => node.Value.Value)];

    /// <summary>A value that is replaced is not disposed.</summary>
    public TValue this[TKey key]
    {
        get => TryGetValue(key, out var value) ? value : throw Checks.Missing(key);
        set
        {
            if (Use(Checks.Key(key)) is { } item)
                item.Value = value;
            else
                Add(key, value);
        }
    }

    /// <summary>A null key is ignored. A key that is present is refused, and nothing is evicted for it.</summary>
    public void Add(TKey? key, TValue value)
    {
        if (key is null)
            return;
        if (_dict.TryGetValue(key, out var present))
        {
            var refusal = new ArgumentException($"The key {key} is already in the cache.", nameof(key));
            DebugLogger.Error($"[LruCache._AddToDict()] key={key}, value={value}, oldValue={present.Value.Value}, ex={refusal}");
            throw refusal;
        }

        var node = Count >= _capacity ? _cacheList.GetEldestEntry() : null;
        if (node is null)
        {
            node = _cacheList.CreateEntry(key, value);
        }
        else
        {
            Evict(node);
            (node.Value.Key, node.Value.Value) = (key, value);
        }

        _dict.Add(key, node);
        _cacheList.AddEntry(node);
        _addCount++;
        _version++;
    }

    /// <summary>Counts as a use of the entry, like every look-up.</summary>
    public bool ContainsKey(TKey? key) => Use(key) is not null;

    public bool TryGetValue(TKey? key, [MaybeNullWhen(false)] out TValue value)
    {
        var item = Use(key);
        value = item is null ? default : item.Value;
        return item is not null;
    }

    public bool Remove(TKey? key)
    {
        if (key is null || !_dict.TryGetValue(key, out var node))
            return false;
        Evict(node);
        return true;
    }

    /// <summary>Empties the cache and disposes each disposable value once, also one that is still in use.</summary>
    public void Clear()
    {
        if (Count == 0)
            return;
        var values = Values;
        _dict.Clear();
        _cacheList.UnlinkAll();
        _version++;
        foreach (var value in values.OfType<IDisposable>().Distinct<IDisposable>(ReferenceEqualityComparer.Instance))
            value.Dispose();
    }

    /// <summary>Evicts every <see cref="IIsDisposable"/> value that allows it, however empty the cache is.</summary>
    public void TrimExcess() => _cacheList.TrimExcess(_lpfnOnItemRemoved);

    /// <summary>The entries in no particular order. Walking them is not a use.</summary>
    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator()
    {
        int version = _version;
        foreach (var (key, node) in _dict)
        {
            yield return new(key, node.Value.Value);
            if (version != _version)
                throw new InvalidOperationException("The cache changed while it was enumerated.");
        }
    }

    public override string ToString() =>
        $"[LruCache: Count={Count}, _capacity={_capacity}, HitRate ={HitRate}, _cacheList={_cacheList}]";

    private CacheListBase<TKey, TValue>.CacheItem? Use(TKey? key)
    {
        if (key is null || !_dict.TryGetValue(key, out var node))
            return null;
        _cacheList.SetRecentEntry(node);
        _hitCount++;
        return node.Value;
    }

    private void Evict(LinkedListNode<CacheListBase<TKey, TValue>.CacheItem> node)
    {
        Forget(node.Value.Key);
        _cacheList.RemoveEntry(node);
    }

    private void Forget(TKey key)
    {
        _dict.Remove(key);
        _version++;
    }
}
