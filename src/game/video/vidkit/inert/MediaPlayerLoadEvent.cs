namespace Vidkit;

/// <summary>An event that carries a media path. Nothing in the program raises one: it is there for scripts.</summary>
public sealed class MediaPlayerLoadEvent
{
    private Action<string>? _listeners;

    public void AddListener(Action<string> listener) => _listeners += listener;

    public void RemoveListener(Action<string> listener) => _listeners -= listener;

    public void Invoke(string path) => _listeners?.Invoke(path);
}
