using System.Text;
using Motor;

namespace KestoCore;

/// <summary>Mirrors the engine's log into "game.log" once a frame, and keeps the previous file as "last-game.log".</summary>
internal sealed class LogCollector : ITickable, IDisposable
{
    // An unhandled exception arrives on any thread, and its entry must be in the file before the process dies.
    private readonly Lock _lock = new();
    private readonly StringBuilder _waiting = new();
    private Stream? _file;
    private string? _lastLogString;
    private bool _reportedFailure;

    static LogCollector() => StaticState.OnReset(() =>
    {
        Instance.Dispose();
        Instance.OpenFile = OpenNew;
    });

    public static LogCollector Instance { get; } = new();

    /// <summary>Creates the log file anew. Tests put failures in its place.</summary>
    internal Func<string, Stream> OpenFile { get; set; } = OpenNew;

    public void Init()
    {
        if (_file is not null)
            return;
        try
        {
            string path = Constants.LogPath;
            FileTools.DeleteSafely(Constants.LastLogPath);
            FileTools.Makedirs(Path.GetDirectoryName(path));
            if (File.Exists(path))
                File.Move(path, Constants.LastLogPath);
            MirrorTo(OpenFile(path));
        }
        catch (Exception exception)
        {
            // Whatever the reason, the core starts without the file rather than half started.
            DebugLogger.Error("[CoreMain._InitLogInfo()] ex={0}", exception.Message);
        }
    }

    public void MirrorTo(Stream file)
    {
        _file = file;
        _lastLogString = null;
        _reportedFailure = false;
        MotorLog.MessageLogged += HandleLogCallBack;
        AppDomain.CurrentDomain.UnhandledException += HandleUnCatchException;
    }

    public void Tick(float deltaTime) => WriteWaiting();

    public void Dispose()
    {
        MotorLog.MessageLogged -= HandleLogCallBack;
        AppDomain.CurrentDomain.UnhandledException -= HandleUnCatchException;
        WriteWaiting();
        lock (_lock)
            os.dispose(ref _file);
    }

    public void HandleLogCallBack(string? logString, string? stacktrace, LogKind kind)
    {
        lock (_lock)
        {
            if (_file is null || string.IsNullOrEmpty(logString) || logString == _lastLogString)
                return;
            _lastLogString = logString;
            if (kind is LogKind.Error or LogKind.Exception)
                _waiting.Append($"[[[{kind}]]]\n{logString}\n{stacktrace}\n[[[-]]]\n\n\n");
            else
                _waiting.Append(logString).Append("\n\n\n");
        }
    }

    public void HandleUnCatchException(object? sender, UnhandledExceptionEventArgs args)
    {
        HandleLogCallBack("UnhandledException", args.ExceptionObject.ToString(), LogKind.Exception);
        WriteWaiting();
    }

    private static FileStream OpenNew(string path) =>
        new(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);

    /// <summary>What cannot be written is dropped. Later entries are tried again, as the disk may have room by then.</summary>
    private void WriteWaiting()
    {
        lock (_lock)
        {
            if (_file is null || _waiting.Length == 0)
                return;
            byte[] entries = os.UTF8.GetBytes(_waiting.ToString());
            _waiting.Clear();
            try
            {
                _file.Write(entries);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                if (!_reportedFailure)
                    DebugLogger.Error("[LogCollector.Tick()] the log file cannot be written: {0}", exception.Message);
                _reportedFailure = true;
            }
        }
    }
}
