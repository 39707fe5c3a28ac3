using Listener = System.Action<Vidkit.MediaPlayer, Vidkit.EventType, Vidkit.ErrorCode>;

namespace Vidkit;

/// <summary>A player's listeners. One that is added or removed during a raise counts from the next.</summary>
public sealed class MediaPlayerEvent
{
    private Listener[] _persistent = [];
    private Listener[] _listeners = [];

    /// <summary>A listener that is there already is not added again.</summary>
    public void AddListener(Listener listener)
    {
        if (!_listeners.Contains(listener))
            _listeners = [.. _listeners, listener];
    }

    /// <summary>Adds a listener that is called before the others and cannot be removed.</summary>
    public void AddPersistentListener(Listener listener) => _persistent = [.. _persistent, listener];

    public void RemoveListener(Listener listener) => _listeners = Array.FindAll(_listeners, other => other != listener);

    public void RemoveAllListeners() => _listeners = [];

    public bool HasListeners() => _listeners.Length > 0 || _persistent.Length > 0;

    public void Invoke(MediaPlayer player, EventType eventType, ErrorCode errorCode)
    {
        foreach (var listener in _persistent)
            listener(player, eventType, errorCode);
        foreach (var listener in _listeners)
            listener(player, eventType, errorCode);
    }
}
