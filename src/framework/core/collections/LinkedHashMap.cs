/*
 * Joins a dictionary, which finds an entry's node by key, to a linked list, which holds the same
 * nodes in the order of addition. Add, Remove and Clear must change both, or look-ups and walks
 * would disagree, and they then raise _version, which key walks compare at each step. Reads by key
 * go through Find.
 */
using System.Diagnostics.CodeAnalysis;

namespace KestoCore.Collections;

/// <summary>A dictionary that keeps its entries in the order they were added. Replacing a value does not move it.</summary>
public sealed partial class LinkedHashMap<TKey, TValue>(int capacity) : IKeyedPairs<TKey, TValue>
    where TKey : notnull
{
    private readonly Dictionary<TKey, LinkedListNode<NodeData>> _dict = new(Checks.Capacity(capacity));
    private readonly LinkedList<NodeData> _linkedList = new();
    private int _version;

    public int Count => _linkedList.Count;

    public KeyList Keys => new(this);

    ICollection<TKey> IDictionary<TKey, TValue>.Keys => throw new NotSupportedException("Keys");

    ICollection<TValue> IDictionary<TKey, TValue>.Values => throw new NotSupportedException("Values");

    public TValue this[TKey key]
    {
        get => TryGetValue(key, out var value) ? value : throw Checks.Missing(key);
        set
        {
            if (Find(Checks.Key(key)) is not { } entry)
            {
                Add(key, value);
                return;
            }

            // The node stays where it is, so the order holds, but the raised version still ends a
            // walk over the keys.
            entry.Value = value;
            _version++;
        }
    }

    public void Add(TKey key, TValue value)
    {
        var node = new LinkedListNode<NodeData>(new NodeData(key, value));
        // The dictionary goes first because it throws on a null or duplicate key; the list is then
        // still untouched and gains no stray entry.
        _dict.Add(key, node);
        _linkedList.AddLast(node);
        _version++;
    }

    public bool ContainsKey(TKey? key) => Find(key) is not null;

    public bool TryGetValue(TKey? key, [MaybeNullWhen(false)] out TValue value)
    {
        var entry = Find(key);
        value = entry is null ? default : entry.Value;
        return entry is not null;
    }

    public bool Remove(TKey key)
    {
        // The dictionary hands back the node, so the list can unlink it without a search.
        if (!_dict.Remove(key, out var node))
            return false;
        _linkedList.Remove(node);
        _version++;
        return true;
    }

    public void Clear()
    {
        // Clearing an empty map leaves the version alone, so a key walk in progress can go on.
        if (Count == 0)
            return;
        _dict.Clear();
        _linkedList.Clear();
        _version++;
    }

    /// <summary>Unlike a walk over <see cref="Keys"/>, this one survives the replacement of a value.</summary>
    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator()
    {
        foreach (var entry in _linkedList)
            yield return new(entry.Key, entry.Value);
    }

    public override string ToString() =>
        $"[LinkedHashMap: _dict.Count= {_dict.Count}, _linkedList.Count= {Count}, items= {"\n\n ".JoinEx(_linkedList)}]";

    /// <summary>
    /// A null key counts as absent instead of making the dictionary throw. The result is the entry
    /// and not its value, so a stored null value still counts as present.
    /// </summary>
    private NodeData? Find(TKey? key) => key is null ? null : _dict.GetValueOrDefault(key)?.Value;

    private sealed class NodeData(TKey key, TValue value)
    {
        public TKey Key { get; } = key;

        public TValue Value { get; set; } = value;

        public override string ToString() => $"[{Key}, {Value}]";
    }
}
