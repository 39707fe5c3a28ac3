namespace KestoCore.Collections;

/// <summary>Reads from the views' untyped stores.</summary>
internal static class Untyped
{
    /// <summary>A stored null was written as a <typeparamref name="T"/>, so it may be handed back as one.</summary>
    public static T As<T>(object? stored) => stored is null ? default! : (T)stored;
}
