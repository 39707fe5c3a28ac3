namespace Glint;

/// <summary>What the handlers of a <see cref="Signal"/> are given. It is good only during their call.</summary>
public sealed class SignalEvent
{
    internal SignalEvent(SignalSource source, string name) => (Source, Name) = (source, name);

    public SignalSource Source { get; }

    public string Name { get; }

    public object? Data { get; internal set; }
}
