using System.Collections;

namespace KestoCore.Collections;

public sealed partial class Deque
{
    public Enumerator GetEnumerator() => new(this);

    IEnumerator IEnumerable.GetEnumerator()
    {
        int version = _version;
        for (int i = 0; i < Count; i++)
        {
            yield return Slot(i);
            if (version != _version)
                throw new InvalidOperationException("Invalid Deque version");
        }
    }

    /// <summary>Walks from front to back without allocating. After the end it starts again.</summary>
    public struct Enumerator(Deque queue)
    {
        private readonly int _version = queue._version;
        private int _current = -1;

        public readonly object? Current =>
            _version == queue._version && _current >= 0 ? queue[_current] : throw new InvalidOperationException();

        public bool MoveNext()
        {
            if (_version != queue._version)
                throw new InvalidOperationException("Invalid queue version");
            _current = _current < queue.Count - 1 ? _current + 1 : -1;
            return _current >= 0;
        }
    }
}
