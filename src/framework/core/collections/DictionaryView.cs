/*
 * Wraps a dictionary of objects so that callers see TValue: writes store the value as an object,
 * and reads convert it back through Untyped.As. Keys follow the rules of Dictionary, so Add throws
 * on a duplicate, the indexer's setter overwrites, and its getter throws when the key is missing.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace KestoCore.Collections;

/// <summary>Typed access to a dictionary of untyped values. Values are boxed, and only typed enumeration is offered.</summary>
public class DictionaryView<TKey, TValue>(int capacity) : IEnumerable<KeyValuePair<TKey, TValue>>
    where TKey : notnull
{
    public DictionaryView()
        : this(0)
    {
    }

    public int Count => Context.Count;

    public Dictionary<TKey, object?>.KeyCollection Keys => Context.Keys;

    /// <summary>
    /// Subclasses reach the untyped values here. What they store is converted to TValue only when
    /// it is read.
    /// </summary>
    protected Dictionary<TKey, object?> Context { get; } = new(capacity);

    public TValue this[TKey key]
    {
        get => Untyped.As<TValue>(Context[key]);
        set => Context[key] = value;
    }

    public void Add(TKey key, TValue value) => Context.Add(key, value);

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        bool found = Context.TryGetValue(key, out object? stored);
        // On a miss stored is null and is converted all the same, so only the returned flag tells
        // a missing key from a stored null.
        value = Untyped.As<TValue>(stored);
        return found;
    }

    public bool ContainsKey(TKey key) => Context.ContainsKey(key);

    public bool Remove(TKey key) => Context.Remove(key);

    public void Clear() => Context.Clear();

    public Enumerator GetEnumerator() => new(Context);

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => throw new NotImplementedException();

    /// <summary>Walks the view without allocating, and fails when the dictionary's own enumerator would.</summary>
    public struct Enumerator(Dictionary<TKey, object?> map) : IEnumerator<KeyValuePair<TKey, TValue>>
    {
        /// <summary>
        /// Must not be readonly: it is a mutable struct, and MoveNext would then advance a copy.
        /// </summary>
        private Dictionary<TKey, object?>.Enumerator _iter = map.GetEnumerator();

        public KeyValuePair<TKey, TValue> Current => new(_iter.Current.Key, Untyped.As<TValue>(_iter.Current.Value));

        readonly object IEnumerator.Current => throw new NotImplementedException();

        public bool MoveNext() => _iter.MoveNext();

        /// <summary>
        /// Takes a new enumerator, so the walk restarts and accepts changes made to the dictionary
        /// before this call.
        /// </summary>
        public void Reset() => _iter = map.GetEnumerator();

        public readonly void Dispose() { }
    }
}
