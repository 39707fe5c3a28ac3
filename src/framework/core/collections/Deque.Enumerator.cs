/*
 * Gives the deque two walks from front to back, both checked against the version that its changes
 * raise. A foreach over a Deque uses the struct, while access through IEnumerable uses the
 * iterator method.
 */
using System.Collections;

namespace KestoCore.Collections;

public sealed partial class Deque
{
    public Enumerator GetEnumerator() => new(this);

    IEnumerator IEnumerable.GetEnumerator()
    {
        // An iterator body runs at the first MoveNext, so changes made between GetEnumerator and
        // that call are accepted.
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
        private readonly int _version = queue?._version ?? 0;
        private int _current = -1;

        public readonly object? Current => _current >= 0 && Queue._version == _version ? queue[_current]
            : throw new InvalidOperationException(
                _current < 0 ? "Current was read before MoveNext or after the end" : "The deque changed after the walk began");

        public bool MoveNext()
        {
            if (Queue._version != _version)
                throw new InvalidOperationException("The deque changed after the walk began");
            // With two items the index goes -1, 0, 1 and back to -1, which returns false. An empty
            // deque returns false at once.
            _current = _current < queue.Count - 1 ? _current + 1 : -1;
            return _current >= 0;
        }

        private readonly Deque Queue =>
            queue ?? throw new InvalidOperationException("This enumerator walks no deque: take one from GetEnumerator()");
    }
}
