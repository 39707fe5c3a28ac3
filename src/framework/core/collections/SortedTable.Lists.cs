namespace KestoCore.Collections;

public sealed partial class SortedTable<TKey, TValue>
{
    private T ItemAt<T>(T[] column, int index, string list) => index >= 0 && index < Count
        ? column[index]
        : throw new IndexOutOfRangeException($"[{list}.get_Item()] index={index}, count={Count}");

    /// <summary>A live, read-only view of the keys.</summary>
    public readonly struct KeyList(SortedTable<TKey, TValue> table) : IColumn<TKey>
    {
        public int Count => table.Count;

        public TKey this[int index] => table.ItemAt(table._keys, index, nameof(KeyList));

        /// <summary>A linear search by the keys' own equality, not by the table's comparer.</summary>
        public int IndexOf(TKey item) => Array.IndexOf(table._keys, item, 0, Count);

        public bool Contains(TKey item) => IndexOf(item) >= 0;

        public void CopyTo(Array array, int index) => Array.Copy(table._keys, 0, array, index, Count);

        public KeyEnumerator GetEnumerator() => new(table);

        IEnumerator<TKey> IEnumerable<TKey>.GetEnumerator() => table.Iterate(pair => pair.Key);
    }

    /// <summary>A live, read-only view of the values, in key order.</summary>
    public readonly struct ValueList(SortedTable<TKey, TValue> table) : IColumn<TValue>
    {
        public int Count => table.Count;

        public TValue this[int index] => table.ItemAt(table._values, index, nameof(ValueList));

        public int IndexOf(TValue item) => Array.IndexOf(table._values, item, 0, Count);

        public bool Contains(TValue item) => IndexOf(item) >= 0;

        public void CopyTo(Array array, int index) => Array.Copy(table._values, 0, array, index, Count);

        /// <summary>Goes by position, so unlike an enumerator it lets the action change the table.</summary>
        public void ForEach(Action<TValue>? action)
        {
            if (action is null || table is null)
                return;
            for (int i = 0; i < Count; i++)
                action(this[i]);
        }

        public ValueEnumerator GetEnumerator() => new(table);

        IEnumerator<TValue> IEnumerable<TValue>.GetEnumerator() => table.Iterate(pair => pair.Value);
    }
}
