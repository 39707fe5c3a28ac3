namespace KestoCore.Collections;

/// <summary>A weak event that logs a listener's failure.</summary>
public sealed class SafeEvent<T> : WeakEvent<T, WeakObject>
{
    private protected override void Report(Exception failure) =>
        DebugLogger.Error($"[_HandleAction] Exception:{failure.Message}");
}
