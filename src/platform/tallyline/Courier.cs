using System.Buffers;
using System.Net;
using System.Text.Json;
using System.Threading.Channels;

namespace Tallyline;

/// <summary>Posts queued records in batches from the thread pool, each batch until the receiver takes or refuses it.</summary>
internal sealed class Courier : IDisposable
{
    /// <summary>What is read of a reply's body to keep its connection, before the connection is dropped instead.</summary>
    private const int MostDrained = 16 << 10;

    private readonly Uri _receiver;
    private readonly TallyOptions _options;
    private readonly HttpClient _http;
    private readonly Channel<byte[]> _queue;
    private readonly SemaphoreSlim _wake = new(0);
    private readonly TaskCompletionSource _closing = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task _work;

    public Courier(Uri receiver, TallyOptions options)
    {
        (_receiver, _options) = (receiver, options);

        // A redirect would turn the post into a GET, whose success says nothing. The reply's body is never read, and only
        // its head is waited for: a post sends a small batch, so a receiver that sends no head in the time-out has stalled.
        var handler = new SocketsHttpHandler
        {
            UseCookies = false,
            UseProxy = !receiver.IsLoopback,
            AllowAutoRedirect = false,
            MaxResponseDrainSize = MostDrained,
        };
        _http = new HttpClient(handler) { Timeout = options.RequestTimeout };
        _queue = Channel.CreateBounded<byte[]>(
            new BoundedChannelOptions(options.Capacity) { FullMode = BoundedChannelFullMode.DropOldest });
        _work = Task.Run(Work);
    }

    private bool IsClosing => _closing.Task.IsCompleted;

    /// <param name="record">One JSON object.</param>
    public void Add(byte[] record)
    {
        if (_queue.Writer.TryWrite(record) && _queue.Reader.Count >= _options.BatchSize)
            Wake();
    }

    public void Wake()
    {
        if (_wake.CurrentCount == 0)
            _wake.Release();
    }

    public void Dispose()
    {
        if (!_closing.TrySetResult())
            return;
        Wake();
        _work.Wait(_options.ClosingTime);
        _http.Dispose();
    }

    private async Task Work()
    {
        for (bool isLastRound = false; !isLastRound;)
        {
            if (!IsClosing)
                await _wake.WaitAsync(_options.FlushInterval);
            isLastRound = IsClosing;
            while (_queue.Reader.Count > 0)
            {
                if (!await Deliver(TakeBatch()))
                    return;
            }
        }
    }

    private ReadOnlyMemory<byte> TakeBatch()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using var json = new Utf8JsonWriter(buffer);
        json.WriteStartObject();
        json.WriteString("app_id", _options.AppId);
        json.WriteStartArray("records");
        for (int i = 0; i < _options.BatchSize && _queue.Reader.TryRead(out byte[]? record); i++)
            json.WriteRawValue(record, skipInputValidation: true);
        json.WriteEndArray();
        json.WriteEndObject();
        json.Flush();
        return buffer.WrittenMemory;
    }

    /// <summary>False when it gave up because the client is closing.</summary>
    private async Task<bool> Deliver(ReadOnlyMemory<byte> batch)
    {
        var delay = _options.FirstRetryDelay;
        while (true)
        {
            bool isLastAttempt = IsClosing;
            var (isDone, asked) = await Post(batch);
            if (isDone)
                return true;
            if (isLastAttempt)
                return false;

            // A server that says when to come back is waited for that long, within the flush interval.
            var pause = asked < _options.FlushInterval ? asked.Value : _options.FlushInterval;
            pause = asked is not null && pause > delay ? pause : delay;
            await Task.WhenAny(Task.Delay(pause), _closing.Task);
            delay = delay * 2 < _options.FlushInterval ? delay * 2 : _options.FlushInterval;
        }
    }

    /// <summary>
    /// False when another attempt may fare better, with the wait that the server asked for, if any. A batch that is refused
    /// for good must not block those behind it.
    /// </summary>
    private async Task<(bool IsDone, TimeSpan? RetryAfter)> Post(ReadOnlyMemory<byte> batch)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, _receiver)
            {
                Content = new ReadOnlyMemoryContent(batch) { Headers = { ContentType = new("application/json") } },
            };
            using var reply = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
            bool isDone = reply.StatusCode
                is not (HttpStatusCode.RequestTimeout or HttpStatusCode.TooManyRequests or >= HttpStatusCode.InternalServerError);
            var after = reply.Headers.RetryAfter;
            return (isDone, after?.Delta ?? (after?.Date - DateTimeOffset.UtcNow));
        }
        catch (Exception exception)
            when (exception is HttpRequestException or OperationCanceledException or ObjectDisposedException)
        {
            return (false, null);
        }
    }
}
