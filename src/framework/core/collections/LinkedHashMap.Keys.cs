using System.Collections;

namespace KestoCore.Collections;

public sealed partial class LinkedHashMap<TKey, TValue>
{
    /// <summary>A live view of the keys, in the order they were added.</summary>
    public readonly struct KeyList(LinkedHashMap<TKey, TValue> map) : IEnumerable<TKey>
    {
        public KeyEnumerator GetEnumerator() => new(map);

        IEnumerator<TKey> IEnumerable<TKey>.GetEnumerator() => Iterate();

        IEnumerator IEnumerable.GetEnumerator() => Iterate();

        private IEnumerator<TKey> Iterate()
        {
            foreach (var key in this)
                yield return key;
        }
    }

    /// <summary>Walks the keys without allocating, and fails after any change of the map.</summary>
    public struct KeyEnumerator(LinkedHashMap<TKey, TValue> map)
    {
        private readonly int _version = map._version;
        private LinkedListNode<NodeData>? _next = map._linkedList.First;
        private NodeData? _current;

        /// <summary>The type's default before the first step and after the last.</summary>
        public readonly TKey Current => _current is null ? default! : _current.Key;

        public bool MoveNext()
        {
            if (_version != map._version)
                throw new InvalidOperationException("map modified");
            (_current, _next) = (_next?.Value, _next?.Next);
            return _current is not null;
        }
    }
}
