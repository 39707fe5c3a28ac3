using System.Text;

namespace Motor;

/// <summary>
/// One request to an HTTP address or to one of the <see cref="Locations"/>. The transfer runs on worker threads; a routine
/// yields the call, other code polls <see cref="IsDone"/> or blocks in <see cref="Wait"/>. No failure is thrown: a bad
/// address, a broken connection and a status of 400 or above all end in <see cref="Error"/>.
/// </summary>
public sealed partial class WebCall : IWaitable, IDisposable
{
    private const double OwnTimeoutGraceSeconds = 1;

    private readonly HttpMethod _method;
    private readonly WebBody? _body;
    private readonly WebSink _sink;
    private readonly IScriptAccount? _account = ScriptMemory.Account;
    private readonly OrderedDictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);
    private readonly CancellationTokenSource _abort = new();

    // Held around the sink, so that nothing touches a file once the call has been aborted.
    private readonly Lock _gate = new();
    private Task? _transfer;
    private long _receivedBytes;
    private long _mostBytes = long.MaxValue;
    private volatile bool _isSinkWaiting;
    private volatile WebReply? _reply;
    private volatile string? _error;
    private volatile bool _transferEnded;
    private volatile bool _isDone;

    static WebCall() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    private WebCall(HttpMethod method, string url, WebBody? body, WebSink? sink)
    {
        _method = method;
        _body = body;
        _sink = sink ?? new MemorySink();
        Url = url;
        try
        {
            _sink.Open();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Fail(exception.Message);
        }
    }

    public string Url { get; }

    /// <summary>
    /// The seconds of wall-clock time that the whole call may take; 0 for none, which is best: <see cref="Rule"/> tells a
    /// stalled transfer from a slow one. Set it before sending.
    /// </summary>
    public double Timeout { get; set; }

    /// <summary>
    /// The bound and progress of an HTTP transfer; a local file is read whole, however slowly. Set it before sending.
    /// Scripts may only tighten it, through <see cref="SizeLimit"/>.
    /// </summary>
    [HostOnly]
    public TransferRule Rule { get; set; } = TransferRule.Default;

    /// <summary>
    /// The most bytes of body that an HTTP reply may have: <see cref="Rule"/>'s. Setting it can only lower it, and the call
    /// stays in its rule's budget.
    /// </summary>
    public long SizeLimit
    {
        get => Rule.MostBytes;
        set => Rule = Rule.Within(value);
    }

    /// <summary>Turns true without a frame passing, except with a <see cref="ChunkSink"/>.</summary>
    public bool IsDone => _isDone;

    public bool Succeeded => _isDone && _error is null;

    /// <summary>Why the call failed, or null. A call whose file cannot be opened has failed before it is sent.</summary>
    public string? Error => _isDone ? _error : null;

    /// <summary>The reply's HTTP status, or 0 while there is none.</summary>
    public int Status => _reply?.Status ?? 0;

    public long ReceivedBytes => Volatile.Read(ref _receivedBytes);

    /// <summary>From 0 to 1. It stays at 0 until the end when the body's length was not announced.</summary>
    public float Progress =>
        _isDone ? 1 : _reply?.Length is long length and > 0 ? (float)Math.Min(1, (double)ReceivedBytes / length) : 0;

    /// <inheritdoc cref="MemorySink.Bytes"/>
    public byte[] Bytes => Succeeded && _sink is MemorySink memory ? memory.Bytes : [];

    /// <summary>The body in the character set that the reply names, else in UTF-8.</summary>
    public string Text => EncodingNamed(_reply?.CharSet).GetString(Bytes);

    public static WebCall Get(
        [NamesFile(FileUse.Fetches)] string url, WebSink? sink = null) => new(HttpMethod.Get, url, null, sink);

    public static WebCall Head([NamesFile(FileUse.Fetches)] string url) => new(HttpMethod.Head, url, null, null);

    public static WebCall Post(
        [NamesFile(FileUse.Fetches)] string url, WebBody? body, WebSink? sink = null) => new(HttpMethod.Post, url, body, sink);

    /// <summary>Sets a header of the request, in place of an earlier one of that name.</summary>
    public void SetHeader(string name, string? value) => _headers[name] = value ?? "";

    public string? ResponseHeader(string name) => _reply?.Header(name);

    /// <summary>How long the server asked, with a 429 or a 503, to wait before the next attempt; null when it did not.</summary>
    public TimeSpan? RetryAfter => _reply?.RetryAfter;

    /// <summary>Starts the transfer. A call sent on the main thread is aborted when the engine stops.</summary>
    public WebCall Send()
    {
        if (_transfer is not null)
            throw new InvalidOperationException("The call has been sent already.");
        if (Engine.IsMainThread)
            Engine.Current.Service<WebCalls>().Add(this);
        else if (_sink.NeedsMainThread)
            throw new InvalidOperationException("A call with this sink must be sent on the main thread.");

        // What the body costs in memory is the asking script's, on the worker threads too.
        using var charge = ScriptMemory.ChargeTo(_account ?? ScriptMemory.Account);
        _transfer = _isDone ? Task.CompletedTask : Task.Run(Transfer);
        return this;
    }

    /// <summary>
    /// Blocks until the call is done, sending it first if need be. No frame has to pass. On the main thread it waits at most
    /// <see cref="WaitLimit.LongestSeconds"/>, or a second past the call's <see cref="Timeout"/> up to
    /// <see cref="WaitLimit.LongestReadSeconds"/>, and then fails the call.
    /// </summary>
    public WebCall Wait()
    {
        if (_transfer is null)
            Send();
        // A call's own time-out ends it first, in its own words; the wait's bound is for one that has none or a longer one.
        double longest = !Engine.IsMainThread ? double.PositiveInfinity
            : Timeout > 0 ? WaitLimit.Seconds(Timeout, WaitLimit.LongestReadSeconds) + OwnTimeoutGraceSeconds
            : WaitLimit.LongestSeconds;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (!_isDone)
        {
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds >= longest)
                Fail($"The call was not done after {longest} seconds of waiting for it.");
            _transfer?.Wait(millisecondsTimeout: 10);
            Deliver();
        }

        return this;
    }

    /// <summary>Fails the call unless it is done. On return its file is closed and its sink gets nothing more.</summary>
    public void Abort() => Fail("The request was aborted.");

    public void Dispose() => Abort();

    /// <summary>Does the sink's work on the main thread.</summary>
    internal void Deliver()
    {
        if (_isDone || !_sink.NeedsMainThread)
            return;

        bool isLast = _transferEnded;
        try
        {
            _sink.Deliver(this);
            if (isLast)
                _isDone = true;
        }
        catch (Exception exception)
        {
            MotorLog.Exception(exception);
            Fail(exception.Message);
        }
    }

    private static Encoding EncodingNamed(string? name)
    {
        try
        {
            return name is null ? Encoding.UTF8 : Encoding.GetEncoding(name);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException)
        {
            return Encoding.UTF8;
        }
    }

    private void Fail(string error)
    {
        lock (_gate)
        {
            if (_isDone)
                return;
            EndTransfer(error);
            _error ??= error;
            _isDone = true;
        }

        // Cancelling here would run the transfer's continuations on this thread.
        _ = _abort.CancelAsync();
    }

    private void EndTransfer(string? error)
    {
        lock (_gate)
        {
            if (_transferEnded)
                return;
            _sink.Close();
            _error = error;
            _transferEnded = true;
            if (!_sink.NeedsMainThread)
                _isDone = true;
        }
    }
}
