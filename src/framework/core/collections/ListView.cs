/*
 * Wraps the List of objects inherited from ListViewBase: writes store items as plain references,
 * and reads cast them back through Untyped.As. Ordering calls hand the list a ComparisonConverter,
 * which casts both sides before the typed comparison runs. Enumerator does the same cast over the
 * list's own enumerator.
 */
using System.Collections;

namespace KestoCore.Collections;

/// <summary>Typed access to an untyped list. Values are boxed, and only typed enumeration is offered.</summary>
public class ListView<T>(int capacity) : ListViewBase(capacity), IEnumerable<T>
{
    public ListView()
        : this(0)
    {
    }

    public ListView(IEnumerable<T> collection)
        : this()
    {
        ArgumentNullException.ThrowIfNull(collection);
        AddRange(collection);
    }

    public T this[int index]
    {
        get => Untyped.As<T>(Context[index]);
        set => Context[index] = value;
    }

    public void Add(T item) => Context.Add(item);

    public void AddRange(IEnumerable<T>? collection)
    {
        // A null collection adds nothing here, while the constructor refuses it.
        foreach (var item in collection ?? [])
            Add(item);
    }

    public void Insert(int index, T item) => Context.Insert(index, item);

    /// <summary>
    /// Items are matched by their virtual Equals, so an int is found by value although it sits in
    /// another box.
    /// </summary>
    public int IndexOf(T item) => Context.IndexOf(item);

    public int LastIndexOf(T item) => Context.LastIndexOf(item);

    public bool Contains(T item) => Context.Contains(item);

    public bool Remove(T item) => Context.Remove(item);

    /// <summary>
    /// The list must already be sorted by the same comparer. A miss gives the complement of the
    /// insertion point: 5 sought in 2, 4, 7 gives ~2, which is -3.
    /// </summary>
    public int BinarySearch(T item, IComparer<T> comparer) =>
        Context.BinarySearch(item, new ComparisonConverter(comparer.Compare));

    public void Sort(IComparer<T> comparer) => Sort(comparer.Compare);

    /// <summary>
    /// The sort is not stable: items that compare as equal may change places.
    /// </summary>
    public void Sort(Comparison<T> comparison) => Context.Sort(new ComparisonConverter(comparison));

    public Enumerator GetEnumerator() => new(Context);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => throw new NotImplementedException();

    /// <summary>Walks the view without allocating, and fails once it has changed.</summary>
    public struct Enumerator(List<object?> list) : IEnumerator<T>
    {
        /// <summary>
        /// Must not be readonly: MoveNext would then advance a copy and the walk would never move
        /// on.
        /// </summary>
        private List<object?>.Enumerator _iter = list.GetEnumerator();

        public T Current => Untyped.As<T>(_iter.Current);

        readonly object IEnumerator.Current => throw new NotImplementedException();

        public bool MoveNext() => _iter.MoveNext();

        /// <summary>
        /// Takes a fresh enumerator from the list, so a walk that failed after a change can start
        /// again.
        /// </summary>
        public void Reset() => _iter = list.GetEnumerator();

        public readonly void Dispose() { }
    }

    private sealed class ComparisonConverter(Comparison<T> comparison) : IComparer<object?>
    {
        public int Compare(object? x, object? y) => comparison(Untyped.As<T>(x), Untyped.As<T>(y));
    }
}
