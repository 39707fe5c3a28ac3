using Motor;

namespace Glint;

/// <summary>One named event of a <see cref="SignalSource"/>. What a handler throws is logged, and the others still run.</summary>
public sealed class Signal
{
    private readonly SignalEvent _event;
    private Action<SignalEvent>? _handlers;

    internal Signal(SignalSource source, string name) => _event = new SignalEvent(source, name);

    public string Name => _event.Name;

    /// <summary>A handler that is added twice still runs once.</summary>
    public void Add(Action<SignalEvent> handler) => _handlers = _handlers - handler + handler;

    public void Remove(Action<SignalEvent> handler) => _handlers -= handler;

    public void Clear() => _handlers = null;

    public void Raise(object? data = null)
    {
        object? outer = _event.Data;
        _event.Data = data;
        foreach (var handler in Delegate.EnumerateInvocationList(_handlers))
            Guard.Run(handler, _event);
        _event.Data = outer;
    }
}
