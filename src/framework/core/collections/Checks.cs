namespace KestoCore.Collections;

/// <summary>The argument checks and errors that the keyed containers have in common.</summary>
internal static class Checks
{
    public static int Capacity(int capacity) =>
        capacity >= 0 ? capacity : throw new ArgumentOutOfRangeException("capacity should be greater than 0.");

    public static TKey Key<TKey>(TKey? key) => key ?? throw new ArgumentNullException("key is null");

    public static KeyNotFoundException Missing(object? key) => new($"key ={key}");
}
