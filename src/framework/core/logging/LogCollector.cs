using System.Text;
using Motor;

namespace KestoCore;

/// <summary>Mirrors the engine's log into "game.log" once a frame, and keeps the previous file as "last-game.log".</summary>
internal sealed class LogCollector : ITickable, IDisposable
{
    /// <summary>In characters, of a message and of its stack trace. The rest is left out, and that is said.</summary>
    internal const int MaxMessageLength = 64 * 1024;

    /// <summary>In bytes. A script that fails every frame would otherwise fill the disk.</summary>
    internal const long MaxFileLength = 32L << 20;

    private static readonly string FullNote =
        $"The log has reached {MaxFileLength >> 20} MB: the rest of this run's messages are left out of it.\n\n\n";

    // An unhandled exception arrives on any thread, and its entry must be in the file before the process dies.
    private readonly Lock _lock = new();
    private readonly StringBuilder _waiting = new();
    private Stream? _file;
    private string? _lastLogString;
    private bool _reportedFailure;
    private long _length;
    private bool _isFull;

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
        _length = 0;
        _isFull = false;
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
            if (_file is null || _isFull || string.IsNullOrEmpty(logString) || logString == _lastLogString)
                return;
            _lastLogString = logString;
            int start = _waiting.Length;
            int wideBytes;
            if (kind is LogKind.Error or LogKind.Exception)
            {
                _waiting.Append(kind is LogKind.Error ? "[[[Error]]]\n" : "[[[Exception]]]\n");
                wideBytes = AppendCut(logString);
                _waiting.Append('\n');
                wideBytes += AppendCut(stacktrace ?? "");
                _waiting.Append("\n[[[-]]]\n\n\n");
            }
            else
            {
                wideBytes = AppendCut(logString);
                _waiting.Append("\n\n\n");
            }

            _length += _waiting.Length - start + wideBytes;
            if (_length > MaxFileLength)
            {
                _waiting.Length = start;
                _waiting.Append(FullNote);
                _isFull = true;
            }
        }
    }

    public void HandleUnCatchException(object? sender, UnhandledExceptionEventArgs args)
    {
        HandleLogCallBack("UnhandledException", args.ExceptionObject.ToString(), LogKind.Exception);
        WriteWaiting();
    }

    /// <summary>Gives how many more bytes than characters the text takes in UTF-8.</summary>
    private int AppendCut(string text)
    {
        int kept = text.Length <= MaxMessageLength ? text.Length
            : char.IsHighSurrogate(text[MaxMessageLength - 1]) ? MaxMessageLength - 1 : MaxMessageLength;
        _waiting.Append(text, 0, kept);
        if (kept < text.Length)
            _waiting.Append(" [").Append(text.Length - kept).Append(" more characters left out]");
        return os.UTF8.GetByteCount(text.AsSpan(0, kept)) - kept;
    }

    private static FileStream OpenNew(string path) =>
        Descriptors.OpenFile(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);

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
