using KestoCore.Collections;

namespace KestoCore.Network;

// Each wrapper holds the collection's own enumerator by value, so that walking it boxes nothing.
public static partial class NetworkUtil
{
    public static ListEnumerator<T> Enum<T>(List<T> collection) => new(collection);

    public static LinkedListEnumerator<T> Enum<T>(LinkedList<T> collection) => new(collection);

    public static HashSetEnumerator<T> Enum<T>(HashSet<T> collection) => new(collection);

    public static DictEnumerator<K, V> Enum<K, V>(Dictionary<K, V> collection)
        where K : notnull => new(collection);

    /// <summary>
    /// Over the framework's own sorted map: walking the platform's sorted dictionary allocates a stack of tree nodes each time.
    /// </summary>
    public static SortedDictEnumerator<K, V> Enum<K, V>(SortedTable<K, V> collection)
        where K : notnull => new(collection);

    public struct ListEnumerator<T>(List<T> collection)
    {
        private List<T>.Enumerator _enum = collection.GetEnumerator();

        public T Current => _enum.Current;

        public bool MoveNext() => _enum.MoveNext();

        public readonly ListEnumerator<T> GetEnumerator() => this;
    }

    public struct LinkedListEnumerator<T>(LinkedList<T> collection)
    {
        private LinkedList<T>.Enumerator _enum = collection.GetEnumerator();

        public T Current => _enum.Current;

        public bool MoveNext() => _enum.MoveNext();

        public readonly LinkedListEnumerator<T> GetEnumerator() => this;
    }

    public struct HashSetEnumerator<T>(HashSet<T> collection)
    {
        private HashSet<T>.Enumerator _enum = collection.GetEnumerator();

        public T Current => _enum.Current;

        public bool MoveNext() => _enum.MoveNext();

        public readonly HashSetEnumerator<T> GetEnumerator() => this;
    }

    public struct DictEnumerator<K, V>(Dictionary<K, V> collection)
        where K : notnull
    {
        private Dictionary<K, V>.Enumerator _enum = collection.GetEnumerator();

        public KeyValuePair<K, V> Current => _enum.Current;

        public bool MoveNext() => _enum.MoveNext();

        public readonly DictEnumerator<K, V> GetEnumerator() => this;
    }

    public struct SortedDictEnumerator<K, V>(SortedTable<K, V> collection)
        where K : notnull
    {
        private SortedTable<K, V>.Enumerator _enum = collection.GetEnumerator();

        public KeyValuePair<K, V> Current => _enum.Current;

        public bool MoveNext() => _enum.MoveNext();

        public readonly SortedDictEnumerator<K, V> GetEnumerator() => this;
    }
}
