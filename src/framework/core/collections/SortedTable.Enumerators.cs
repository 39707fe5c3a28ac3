/*
 * Walks the table by position and compares its version with the one taken when the walk began.
 * Enumerator does the work; KeyEnumerator and ValueEnumerator wrap it and expose one half of each
 * pair. The generic and untyped IEnumerable forms, and those of the key and value views, go
 * through Iterate, which runs the same struct inside an iterator.
 */
using System.Collections;

namespace KestoCore.Collections;

public sealed partial class SortedTable<TKey, TValue>
{
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => Iterate(pair => pair);

    IEnumerator IEnumerable.GetEnumerator() => Iterate(pair => pair);

    /// <summary>
    /// The body starts at the first MoveNext, so the version is taken then, and a change made
    /// between getting the enumerator and its first step goes unnoticed.
    /// </summary>
    private IEnumerator<T> Iterate<T>(Func<KeyValuePair<TKey, TValue>, T> select)
    {
        foreach (var pair in this)
            yield return select(pair);
    }

    /// <summary>Walks the pairs in key order. Once the table has changed it can only fail.</summary>
    public struct Enumerator(SortedTable<TKey, TValue> table) : IDictionaryEnumerator
    {
        /// <summary>
        /// Null in a default instance of the struct, which then walks as if over an empty table.
        /// </summary>
        private readonly SortedTable<TKey, TValue>? _table = table;
        private readonly int _version = table._version;
        /// <summary>
        /// The position of the next pair to read, one past that of Current.
        /// </summary>
        private int _index;

        public KeyValuePair<TKey, TValue> Current { get; private set; }

        public readonly DictionaryEntry Entry => new(Key, Value);

        public readonly object Key => Current.Key;

        public readonly object? Value => Current.Value;

        readonly object IEnumerator.Current => Entry;

        public bool MoveNext()
        {
            // Comes before the end test, so a change made after the last pair was read also
            // throws.
            CheckVersion();
            if (_table is null || _index >= _table.Count)
            {
                Current = default;
                return false;
            }

            // With three pairs, the calls read positions 0, 1 and 2; the fourth finds the index at
            // Count and returns false.
            Current = _table.PairAt(_index++);
            return true;
        }

        public void Reset()
        {
            // The version is not taken anew, so a reset cannot revive a walk that a change has
            // ended.
            CheckVersion();
            (_index, Current) = (0, default);
        }

        private readonly void CheckVersion()
        {
            if (_table is not null && _table._version != _version)
                throw new InvalidOperationException("Invalid table version");
        }
    }

    /// <summary>An <see cref="Enumerator"/> over the keys alone.</summary>
    public struct KeyEnumerator(SortedTable<TKey, TValue> table)
    {
        private Enumerator _pairs = new(table);

        public readonly TKey Current => _pairs.Current.Key;

        public bool MoveNext() => _pairs.MoveNext();
    }

    /// <summary>An <see cref="Enumerator"/> over the values alone.</summary>
    public struct ValueEnumerator(SortedTable<TKey, TValue> table)
    {
        private Enumerator _pairs = new(table);

        public readonly TValue Current => _pairs.Current.Value;

        public bool MoveNext() => _pairs.MoveNext();
    }
}
