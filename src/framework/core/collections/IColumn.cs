using System.Collections;

namespace KestoCore.Collections;

/// <summary>
/// What the key and value views of a <see cref="SortedTable{TKey, TValue}"/> share as lists: the untyped forms of their reads,
/// and the refusal of every change. It is an interface because the views are structs.
/// </summary>
internal interface IColumn<T> : IList<T>, IList
{
    new T this[int index] { get; }

    T IList<T>.this[int index]
    {
        get => this[index];
        set => throw new NotImplementedException();
    }

    object? IList.this[int index]
    {
        get => this[index];
        set => throw new NotImplementedException();
    }

    bool ICollection<T>.IsReadOnly => true;

    bool IList.IsReadOnly => false;

    bool IList.IsFixedSize => false;

    bool ICollection.IsSynchronized => false;

    object ICollection.SyncRoot => this;

    int IList.IndexOf(object? value) => Untyped.Is<T>(value) ? IndexOf(Untyped.As<T>(value)) : -1;

    bool IList.Contains(object? value) => IndexOf(value) >= 0;

    void ICollection<T>.CopyTo(T[] array, int arrayIndex) => CopyTo((Array)array, arrayIndex);

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    void ICollection<T>.Add(T item) => throw new NotImplementedException();

    bool ICollection<T>.Remove(T item) => throw new NotImplementedException();

    void ICollection<T>.Clear() => throw new NotImplementedException();

    void IList<T>.Insert(int index, T item) => throw new NotImplementedException();

    void IList<T>.RemoveAt(int index) => throw new NotImplementedException();

    int IList.Add(object? value) => throw new NotImplementedException();

    void IList.Remove(object? value) => throw new NotImplementedException();

    void IList.Clear() => throw new NotImplementedException();

    void IList.Insert(int index, object? value) => throw new NotImplementedException();

    void IList.RemoveAt(int index) => throw new NotImplementedException();
}
