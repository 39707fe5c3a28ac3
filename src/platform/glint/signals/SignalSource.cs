/*
 * Keeps the signals that a subclass defines in a list, and finds them by name for each
 * subscription, so a name must be defined before On or Off uses it.
 */
namespace Glint;

/// <summary>Something whose events scripts can subscribe to by name.</summary>
public abstract class SignalSource
{
    private readonly List<Signal> _signals = [];

    public void On(string name, Action<SignalEvent> handler) => Find(name).Add(handler);

    public void Off(string name, Action<SignalEvent> handler) => Find(name).Remove(handler);

    public void ClearHandlers() => _signals.ForEach(signal => signal.Clear());

    /// <summary>
    /// If a name is defined twice, On and Off reach the first.
    /// </summary>
    protected Signal Define(string name)
    {
        _signals.Add(new Signal(this, name));
        return _signals[^1];
    }

    private Signal Find(string name) => _signals.Find(signal => signal.Name == name) ?? throw new ArgumentException(
        $"There is no event '{name}'; expected {string.Join(", ", _signals.Select(signal => signal.Name))}.");
}
