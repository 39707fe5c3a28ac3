namespace KestoCore;

/// <summary>Null-tolerant helpers on exceptions.</summary>
public static class ExtendedException
{
    public static string ToStringEx(this Exception? ex) => ex is null ? "" : $"[{ex}\n\n StackTrace={ex.StackTrace}]";
}
