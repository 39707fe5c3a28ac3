using System.Diagnostics.CodeAnalysis;

namespace KestoCore.Collections;

/// <summary>
/// A dictionary kept in key order in two parallel arrays: look-ups are binary searches, and walking it allocates nothing.
/// Unless a comparer is given, text keys compare by code unit, so the order is the same in every culture.
/// </summary>
public sealed partial class SortedTable<TKey, TValue> : IDictionary<TKey, TValue>
    where TKey : notnull
{
    private readonly IComparer<TKey> _comparer;
    private int _version;

    public SortedTable()
        : this(null)
    {
    }

    public SortedTable(IComparer<TKey>? comparer) =>
        _comparer = comparer
            ?? (typeof(TKey) == typeof(string) ? (IComparer<TKey>)StringComparer.Ordinal : Comparer<TKey>.Default);

    public SortedTable(int capacity)
        : this(Checks.Capacity(capacity), null)
    {
    }

    public SortedTable(int capacity, IComparer<TKey>? comparer)
        : this(comparer) => Capacity = capacity;

    public int Count { get; private set; }

    public bool IsReadOnly => false;

    public KeyList Keys => new(this);

    public ValueList Values => new(this);

    ICollection<TKey> IDictionary<TKey, TValue>.Keys => Keys;

    ICollection<TValue> IDictionary<TKey, TValue>.Values => Values;

    public TValue this[TKey key]
    {
        get => TryGetValue(key, out var value) ? value : throw Checks.Missing(key);
        set
        {
            int index = IndexOfKey(key);
            if (index < 0)
            {
                _InsertByIndex(~index, key, value);
                return;
            }

            _values[index] = value;
            _version++;
        }
    }

    public void Add(TKey key, TValue value)
    {
        int index = IndexOfKey(key ?? throw new ArgumentNullException($"key is null, value={value}"));
        if (index >= 0)
            throw new ArgumentException($"Find duplicated key={key}, newValue={value}, oldValue={_values[index]}");
        _InsertByIndex(~index, key, value);
    }

    public void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    public bool ContainsKey(TKey? key) => key is not null && IndexOfKey(key) >= 0;

    public bool Contains(KeyValuePair<TKey, TValue> item) =>
        TryGetValue(item.Key, out var value) && EqualityComparer<TValue>.Default.Equals(value, item.Value);

    /// <summary>The key's position, or the bitwise complement of where it would be inserted.</summary>
    public int IndexOfKey(TKey key) => Array.BinarySearch(_keys, 0, Count, Checks.Key(key), _comparer);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => TryIndexValue(key, out value) >= 0;

    /// <summary>Gives the value, if there is one, and returns as <see cref="IndexOfKey"/> does.</summary>
    public int TryIndexValue(TKey key, out TValue? value)
    {
        int index = IndexOfKey(key);
        value = index >= 0 ? _values[index] : default;
        return index;
    }

    public bool Remove(TKey? key)
    {
        int index = key is null ? -1 : IndexOfKey(key);
        if (index >= 0)
            RemoveRange(index, 1);
        return index >= 0;
    }

    public bool Remove(KeyValuePair<TKey, TValue> item) => Contains(item) && Remove(item.Key);

    public void RemoveAt(int index)
    {
        if (index < 0 || index >= Count)
            throw new ArgumentOutOfRangeException("index is out of range.");
        RemoveRange(index, 1);
    }

    /// <summary>Tests each entry once, in order, and returns how many were removed.</summary>
    public int RemoveAll(Func<TKey, TValue, bool> match)
    {
        ArgumentNullException.ThrowIfNull(match, "match is null");
        int kept = 0;
        int tested = 0;
        try
        {
            for (; tested < Count; tested++)
            {
                if (match(_keys[tested], _values[tested]))
                    continue;
                (_keys[kept], _values[kept]) = (_keys[tested], _values[tested]);
                kept++;
            }
        }
        finally
        {
            // Also when the test throws: an open gap would leave keys in the table twice.
            if (tested > kept)
                RemoveRange(kept, tested - kept);
        }

        return tested - kept;
    }

    public void Clear() => RemoveRange(0, Count);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array, "array is null");
        if (arrayIndex < 0 || array.Length - arrayIndex < Count)
        {
            string text = $"ArrayIndex = {arrayIndex}, array.Length={array.Length}";
            throw arrayIndex < 0 || arrayIndex > array.Length
                ? new ArgumentOutOfRangeException(text)
                : new ArgumentException(text);
        }

        for (int i = 0; i < Count; i++)
            array[arrayIndex + i] = PairAt(i);
    }

    public override string ToString() => $"[SortedTable] Capacity= {Capacity}, Count= {Count}";
}
