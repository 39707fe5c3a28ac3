using System.Buffers;
using System.IO.Compression;

namespace Motor;

// The part of a call that runs on worker threads.
public sealed partial class WebCall
{
    private const int BufferSize = 256 * 1024;

    /// <summary>The longest delay that a timer takes, a little under 50 days.</summary>
    private const double LongestLimit = 4_000_000;

    private static TimeSpan Limit(double seconds) =>
        seconds is > 0 and < LongestLimit ? TimeSpan.FromSeconds(seconds) : System.Threading.Timeout.InfiniteTimeSpan;

    private async Task Transfer()
    {
        bool isRemote = Locations.IsRemote(Url ?? "");
        var rule = Rule;
        using var timeout = new CancellationTokenSource(Limit(Timeout));
        using var overlong = new CancellationTokenSource(isRemote ? rule.Longest : System.Threading.Timeout.InfiniteTimeSpan);
        using var stalled = new CancellationTokenSource();
        using var ended = new CancellationTokenSource();
        using var any = CancellationTokenSource.CreateLinkedTokenSource(
            _abort.Token, timeout.Token, overlong.Token, stalled.Token);
        var watch = isRemote ? WatchProgress(rule, stalled, ended.Token) : Task.CompletedTask;
        try
        {
            if (isRemote)
            {
                using var request = BuildRequest();
                using var response =
                    await WebTransport.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, any.Token);
                var reply = new WebReply((int)response.StatusCode, response.Content.Headers.ContentLength, response);
                await Receive(reply, rule, await response.Content.ReadAsStreamAsync(any.Token), any.Token);
            }
            else
            {
                if (_method == HttpMethod.Post)
                    throw new IOException($"'{Url}' is not an address to post to.");
                using var file = Locations.OpenRead(Url ?? "");
                await Receive(new WebReply(200, file.Length), null, file, any.Token);
            }

            EndTransfer(_reply is { IsError: true } ? _reply.ToString() : null);
        }
        catch (Exception exception)
        {
            EndTransfer(
                timeout.IsCancellationRequested ? $"The request timed out after {Timeout} seconds."
                : overlong.IsCancellationRequested ? rule.TooLong
                : stalled.IsCancellationRequested ? rule.TooSlow
                : WebTransport.Describe(exception));
        }
        finally
        {
            await ended.CancelAsync();
            await watch;
        }
    }

    /// <summary>Stalls the transfer when too little arrived in a window. The time that the sink takes does not count.</summary>
    private async Task WatchProgress(TransferRule rule, CancellationTokenSource stalled, CancellationToken ended)
    {
        using var ticks = new PeriodicTimer(rule.Window);
        long seen = 0;
        try
        {
            while (await ticks.WaitForNextTickAsync(ended))
            {
                long received = ReceivedBytes;
                if (received - seen < rule.LeastBytes && !_isSinkWaiting && !ended.IsCancellationRequested)
                {
                    await stalled.CancelAsync();
                    return;
                }

                seen = received;
            }
        }
        catch (OperationCanceledException)
        {
            // The transfer is over.
        }
    }

    private HttpRequestMessage BuildRequest()
    {
        var request = new HttpRequestMessage(_method, new Uri(Url));

        // A request with no content at all would be repeated unasked when its connection drops, which a POST must never be.
        if (_method == HttpMethod.Post)
            request.Content = new ReadOnlyMemoryContent(_body?.Content ?? default);
        if (_body is not null)
            _headers.TryAdd("Content-Type", _body.ContentType);

        foreach (var (name, value) in _headers)
        {
            if (value.AsSpan().ContainsAny('\r', '\n', '\0'))
                throw new FormatException($"The value of the header '{name}' holds a line break or a zero.");
            if (request.Headers.TryAddWithoutValidation(name, value))
                continue;
            request.Content ??= new ByteArrayContent([]);
            if (!request.Content.Headers.TryAddWithoutValidation(name, value))
                throw new FormatException($"'{name}' is not the name of a request header.");
        }

        return request;
    }

    /// <param name="rule">Null for a local file, which is read whole.</param>
    private async Task Receive(WebReply reply, TransferRule? rule, Stream body, CancellationToken cancellation)
    {
        _reply = reply;
        (_sink.Limit, _sink.Budget, _mostBytes) = (rule?.MostBytes ?? long.MaxValue, rule?.Budget, rule?.MostBytes ?? long.MaxValue);
        if (rule is not null)
            CheckWhole(reply, rule);
        lock (_gate)
        {
            if (_transferEnded || _method == HttpMethod.Head || !_sink.Begin(reply))
                return;
        }

        var decoded = Decoded(reply, body);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(BufferSize);
        try
        {
            while (true)
            {
                _isSinkWaiting = true;
                await _sink.WaitForRoom(cancellation);
                _isSinkWaiting = false;
                int count = await decoded.ReadAsync(buffer, cancellation);
                if (!Store(buffer.AsSpan(0, count)))
                    return;
            }
        }
        finally
        {
            _isSinkWaiting = false;
            ArrayPool<byte>.Shared.Return(buffer);
            if (decoded != body)
                await decoded.DisposeAsync();
        }
    }

    /// <summary>
    /// The body as it was before the server encoded it, which a server may do unasked. The bound then counts the decoded
    /// bytes, so that a body that unpacks beyond it stops there. An encoding that cannot be read is refused by its name.
    /// </summary>
    private static Stream Decoded(WebReply reply, Stream body)
    {
        var encodings = reply.Message?.Content.Headers.ContentEncoding;
        if (encodings is null || encodings.All(static name => name.Equals("identity", StringComparison.OrdinalIgnoreCase)))
            return body;
        if (reply.Status == 206)
            throw new IOException($"The reply is a part of a body encoded as '{string.Join(", ", encodings)}', which is not read.");

        // The last encoding named is the last that was applied.
        foreach (string encoding in encodings.Reverse())
        {
            body = encoding.ToLowerInvariant() switch
            {
                "gzip" or "x-gzip" => new GZipStream(body, CompressionMode.Decompress),
                "deflate" => new DeflateBody(body),
                "identity" => body,
                _ => throw new IOException($"The reply is encoded as '{encoding}', which cannot be read."),
            };
        }

        return body;
    }

    /// <summary>
    /// Refuses a reply that cannot be the whole answer: one whose head contradicts itself, or a redirect that was not
    /// followed. A body shorter than its announced length fails as it ends.
    /// </summary>
    private void CheckWhole(WebReply reply, TransferRule rule)
    {
        if (reply.Message?.Content.Headers.NonValidated.TryGetValues("Content-Length", out var lengths) == true
            && lengths.Select(static length => length.Trim()).Distinct().Skip(1).Any())
            throw new IOException($"The reply announced the lengths {lengths}.");
        if (reply.Status is >= 300 and < 400)
            throw new IOException($"{reply} is a redirect that was not followed.");
        if (!reply.IsError && reply.Length > rule.MostBytes)
            throw TooLarge();
    }

    private IOException TooLarge() => new($"The body is larger than the {_mostBytes} bytes that were allowed.");

    /// <summary>Passes a piece of the body on, an empty one being its end, and says whether more is to come.</summary>
    private bool Store(ReadOnlySpan<byte> piece)
    {
        lock (_gate)
        {
            if (_transferEnded)
                return false;
            if (piece.IsEmpty)
            {
                _sink.End();
                return false;
            }

            if (_receivedBytes + piece.Length > _mostBytes)
                throw TooLarge();
            _sink.Write(piece);
            Volatile.Write(ref _receivedBytes, _receivedBytes + piece.Length);
            return true;
        }
    }
}
