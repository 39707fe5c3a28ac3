using KestoCore;

namespace Game;

/// <summary>A download that advances when its owner ticks it. The owner disposes it, on the main thread.</summary>
public abstract class Downloader : IDisposable
{
    private bool _disposed;

    /// <summary>The window that the downloader reports to.</summary>
    public IUpdateApi? IUpdateApi { get; set; }

    /// <summary>Setting it logs it as an error.</summary>
    public string Message
    {
        get;
        set
        {
            field = value;
            DebugLogger.Error(value);
        }
    } = "";

    /// <summary>The owner writes it to start, or to start again.</summary>
    public DownloadPhase Phases { get; set; }

    public bool Done { get; protected set; }

    public bool Error { get; protected set; }

    public abstract void Tick(int deltaMs);

    /// <summary>Stops every transfer. None of them reports afterwards.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Done = false;
        _ReleaseManagedResources();
    }

    protected abstract void _ReleaseManagedResources();
}
