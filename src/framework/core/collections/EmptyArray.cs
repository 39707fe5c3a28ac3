namespace KestoCore.Collections;

/// <summary>The zero-length array that empty containers point at instead of making their own.</summary>
public static class EmptyArray<T>
{
    public static T[] Instance => KestoCore.EmptyArray<T>.Instance;
}
