namespace KestoCore.Collections;

/// <summary>The untyped store of a <see cref="ListView{T}"/>, and the operations that need no element type.</summary>
public abstract class ListViewBase(int capacity)
{
    public int Count => Context.Count;

    protected List<object?> Context { get; } = new(capacity);

    public void Clear() => Context.Clear();

    public void RemoveAt(int index) => Context.RemoveAt(index);

    public void RemoveRange(int index, int count) => Context.RemoveRange(index, count);

    public void Reverse() => Context.Reverse();

    public void Sort() => Context.Sort();
}
