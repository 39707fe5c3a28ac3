namespace KestoCore;

/// <summary>A weak event that writes a listener's failure to standard error, and so works without the logger.</summary>
internal sealed class SafeEvent<T> : WeakEvent<T, WeakObject>
{
    private protected override void Report(Exception failure) => Console.Error.WriteLine(failure);
}
