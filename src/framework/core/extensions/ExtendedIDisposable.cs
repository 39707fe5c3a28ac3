namespace KestoCore;

/// <summary>Null-tolerant disposal.</summary>
public static class ExtendedIDisposable
{
    public static void DisposeEx(this IDisposable? disposable) => disposable?.Dispose();
}
