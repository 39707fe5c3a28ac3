namespace Motor;

/// <summary>Brings the continuations of tasks awaited on the main thread back to it.</summary>
internal sealed class MainThreadContext(Engine engine) : SynchronizationContext
{
    public override void Post(SendOrPostCallback callback, object? state) => engine.Post(() => callback(state));

    public override void Send(SendOrPostCallback callback, object? state)
    {
        if (!Engine.IsMainThread)
            throw new NotSupportedException("Another thread may not wait for the main thread; post the work instead.");
        callback(state);
    }

    public override SynchronizationContext CreateCopy() => this;
}
