using System.Buffers;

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
        using var timeout = new CancellationTokenSource(Limit(Timeout));
        using var silence = new CancellationTokenSource(Limit(SilenceLimit));
        using var any = CancellationTokenSource.CreateLinkedTokenSource(_abort.Token, timeout.Token, silence.Token);
        try
        {
            if (Locations.IsRemote(Url ?? ""))
            {
                using var request = BuildRequest();
                using var response =
                    await WebTransport.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, any.Token);
                var reply = new WebReply((int)response.StatusCode, response.Content.Headers.ContentLength, response);
                await Receive(reply, await response.Content.ReadAsStreamAsync(any.Token), silence, any.Token);
            }
            else
            {
                if (_method == HttpMethod.Post)
                    throw new IOException($"'{Url}' is not an address to post to.");
                using var file = Locations.OpenRead(Url ?? "");
                await Receive(new WebReply(200, file.Length), file, silence, any.Token);
            }

            EndTransfer(_reply is { IsError: true } ? _reply.ToString() : null);
        }
        catch (Exception exception)
        {
            EndTransfer(
                timeout.IsCancellationRequested ? $"The request timed out after {Timeout} seconds."
                : silence.IsCancellationRequested ? $"Nothing was received for {SilenceLimit} seconds."
                : WebTransport.Describe(exception));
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

    private async Task Receive(WebReply reply, Stream body, CancellationTokenSource silence, CancellationToken cancellation)
    {
        _reply = reply;
        if (!reply.IsError && reply.Length > SizeLimit && SizeLimit > 0)
            throw TooLarge();
        _sink.Limit = SizeLimit;
        lock (_gate)
        {
            if (_transferEnded || _method == HttpMethod.Head || !_sink.Begin(reply))
                return;
        }

        byte[] buffer = ArrayPool<byte>.Shared.Rent(BufferSize);
        try
        {
            while (true)
            {
                await _sink.WaitForRoom(cancellation);
                silence.CancelAfter(Limit(SilenceLimit));
                int count = await body.ReadAsync(buffer, cancellation);

                // The time that the sink takes is no silence of the server.
                silence.CancelAfter(Limit(0));
                if (!Store(buffer.AsSpan(0, count)))
                    return;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private IOException TooLarge() => new($"The body is larger than the {SizeLimit} bytes that were allowed.");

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

            if (_receivedBytes + piece.Length > SizeLimit && SizeLimit > 0)
                throw TooLarge();
            _sink.Write(piece);
            Volatile.Write(ref _receivedBytes, _receivedBytes + piece.Length);
            return true;
        }
    }
}
