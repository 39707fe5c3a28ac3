namespace KestoCore.Collections;

/// <summary>A <see cref="ListView{T}"/> that can be copied to an array.</summary>
public class ListLinqView<T>(int capacity) : ListView<T>(capacity)
{
    public ListLinqView()
        : this(0)
    {
    }

    public T[] ToArray() => [.. Context.Select(Untyped.As<T>)];
}
