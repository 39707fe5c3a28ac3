namespace KestoCore.Collections;

/// <summary>Conversions from untyped references to a container's element type.</summary>
internal static class Untyped
{
    /// <summary>Whether a <typeparamref name="T"/> can hold the reference, null included.</summary>
    public static bool Is<T>(object? value) => value is T || (value is null && default(T) is null);

    /// <summary>Null gives the type's default; an object of another type is an invalid cast.</summary>
    public static T As<T>(object? value) => value is null ? default! : (T)value;
}
