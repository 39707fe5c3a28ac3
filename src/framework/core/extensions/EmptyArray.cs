namespace KestoCore;

/// <summary>The one zero-length array of an element type.</summary>
public static class EmptyArray<T>
{
    public static T[] Instance => [];
}
