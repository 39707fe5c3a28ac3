using System.Collections;
using KestoCore.Pool;
using Motor;

namespace KestoCore.Download;

/// <summary>
/// A pooled download. Whoever starts it owns it: its handler is called once, in a later frame, and the owner releases it then
/// or at any other time, which stops it. Done, progress, error and retry count may be polled from any thread.
/// </summary>
public abstract class HttpBase : PooledClassObject
{
    private volatile bool _isDone;
    private volatile float _progress;
    private volatile string? _error;
    private int _retryCount;
    private TimeSpan? _retryAfter;
    private Steplet? _routine;

    public bool IsReleased { get; private set; }

    public bool IsDone => _isDone;

    /// <summary>From 0 to 1, which it reaches at the end whatever the outcome.</summary>
    public float Progress
    {
        get => _progress;
        protected set => _progress = value;
    }

    /// <summary>Why the latest attempt failed, or null.</summary>
    public string? Error => _error;

    public bool IsError => _error is not null;

    /// <summary>The extra attempts still allowed.</summary>
    public int RetryCount => Volatile.Read(ref _retryCount);

    public ulong ReceivedSize { get; protected set; }

    /// <summary>The size of the whole file, or 0 while it is unknown. Only <see cref="HttpBigFile"/> learns it.</summary>
    public ulong TotalLength { get; protected set; }

    public HttpClientArgument Argument { get; protected set; }

    public string Url { get; protected set; } = "";

    /// <summary>What the log calls an attempt of this task.</summary>
    private protected abstract string AttemptName { get; }

    public override string ToString() => $"[HttpBase: url={Url}, isDone={IsDone}, progress={Progress}, error={Error}]";

    public override void OnUse()
    {
        base.OnUse();
        IsReleased = false;
        Forget();
        ClearOutcome();
    }

    public override void OnRelease()
    {
        base.OnRelease();
        IsReleased = true;
        Forget();
    }

    /// <summary>
    /// The buffer as the argument's transform gives it. Should that fail, the task is in error and gets the raw one.
    /// </summary>
    protected byte[] _CheckDecompress(byte[] rawBuffer)
    {
        try
        {
            return Argument.ThreadDecompressor is { } transform ? transform(rawBuffer, Argument.Param1) : rawBuffer;
        }
        catch (Exception exception)
        {
            _error ??= exception.Message;
            DebugLogger.Warning(
                "[HttpClient._CheckDecompress()] url={0}, rawBuffer.Length={1}, ex={2}", Url, rawBuffer.Length, exception);
            return rawBuffer;
        }
    }

    /// <summary>Throws an <see cref="IOException"/> when a transfer that began over two seconds ago is too slow.</summary>
    protected static void _CheckSpeedTooSlow(ulong receivedSize, float startTime)
    {
        float elapsed = os.time - startTime;
        float speed = receivedSize / elapsed;
        if (elapsed <= 2 || speed >= HttpTools.SpeedTooSlow)
            return;
        DebugLogger.Warning($"_CheckSpeedTooSlow speed : {speed}");
        throw new IOException($"download speed is too slow={speed:F2}");
    }

    protected static string _GetUserAgent() => "Mozilla/5.0 (Linux; Android 10; Mobile)";

    /// <summary>Sends the call and waits for it, at least until the next frame, letting each frame sample it.</summary>
    /// <param name="mostBytes">The body's bound, when the task knows a better one than the downloads' own.</param>
    /// <param name="isBrief">The reply is small by nature, and bounded in time as such.</param>
    private protected static IEnumerator Transfer(WebCall call, long? mostBytes = null, Action? sample = null, bool isBrief = false)
    {
        var rule = HttpDowloadMgr.Required.Rule;
        call.Rule = isBrief ? rule.Brief(Math.Max(mostBytes ?? rule.MostBytes, 0))
            : mostBytes is { } most ? rule.Holding(Math.Max(most, 0))
            : rule;
        call.Send();
        bool isDone;
        do
        {
            yield return null;
            isDone = call.IsDone;
            sample?.Invoke();
        }
        while (!isDone);
    }

    private protected void Start(HttpClientArgument argument, Action completed)
    {
        Forget();
        ClearOutcome();
        Url = argument.Url;
        Argument = argument.Timeout < 1 ? argument with { Timeout = HttpTools.DefaultTimeout } : argument;
        Volatile.Write(ref _retryCount, argument.Retry);
        _routine = HttpDowloadMgr.Required.StartSteplet(Run(completed));
    }

    /// <summary>One try. It has succeeded unless it calls <see cref="Fail"/>.</summary>
    private protected abstract IEnumerator Attempt();

    /// <param name="call">The call that failed, whose server may have said when to try again.</param>
    private protected void Fail(string source, string error, WebCall? call = null)
    {
        _error = error;
        _retryAfter = call?.RetryAfter;
        DebugLogger.Error($"[{source}]Error={error}");
    }

    private IEnumerator Run(Action completed)
    {
        yield return Attempt();
        while (IsError && Retries.Take(ref _retryCount, AttemptName, DebugLogger.Log))
        {
            yield return Retries.PauseFor(_retryAfter, DebugLogger.Log);
            _error = null;
            yield return Attempt();
        }

        _progress = 1;
        _isDone = true;

        // The handler may release this task and take it again for another download, so nothing may follow.
        completed();
    }

    private void Forget()
    {
        _routine?.Stop();
        _routine = null;
        _error = null;
        Argument = default;
        Volatile.Write(ref _retryCount, 0);
    }

    private void ClearOutcome()
    {
        _isDone = false;
        _progress = 0;
        ReceivedSize = 0;
        TotalLength = 0;
    }
}
