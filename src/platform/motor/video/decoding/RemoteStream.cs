using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;

namespace Motor;

/// <summary>
/// A file on a web server, read with range requests. It cannot seek when the server ignores them. Reads block, and fail
/// when the server sends too little while they wait, by the rule's progress: the time between reads is not the server's.
/// </summary>
internal sealed class RemoteStream : Stream
{
    // Reading through this much is cheaper than a new request.
    private const int LongestSkip = 256 * 1024;

    private readonly string _url;
    private readonly KeyValuePair<string, string>[] _headers;
    private readonly TransferRule _rule;
    private readonly CancellationToken _closed;
    private readonly CancellationTokenSource _giveUp;
    private readonly byte[] _buffer = new byte[64 * 1024];
    private readonly long? _length;
    private HttpResponseMessage? _response;
    private Stream _body = Null;
    private long _bodyStart;
    private long _bodyPosition;
    private TimeSpan _waited;
    private long _windowBytes;

    public RemoteStream(string url, KeyValuePair<string, string>[] headers, TransferRule rule, CancellationToken closed)
    {
        (_url, _headers, _rule, _closed) = (url, headers, rule, closed);
        _giveUp = CancellationTokenSource.CreateLinkedTokenSource(closed);
        try
        {
            _length = Request();

            // A part of a file of unknown length cannot be told from the whole of it.
            if (_length is null && _response?.StatusCode == HttpStatusCode.PartialContent)
                throw new IOException("The server sent a part of the file without its length.");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public override bool CanRead => true;

    public override bool CanSeek => _length is not null;

    public override bool CanWrite => false;

    public override long Length => _length ?? throw new NotSupportedException();

    public override long Position { get; set; }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        if (buffer.IsEmpty || Position >= _length)
            return 0;
        if (Position < _bodyPosition || Position > _bodyPosition + LongestSkip)
            Reconnect();

        while (true)
        {
            long skip = Position - _bodyPosition;
            int count = Receive((int)Math.Min(skip > 0 ? skip : buffer.Length, _buffer.Length));
            if (count == 0 && !CanSeek)
                return 0;
            if (count == 0)
            {
                // Servers hang up on a paused clip. Only a request that brought nothing is a failure.
                if (_bodyPosition == _bodyStart)
                    throw new IOException("The server dropped the connection.");
                Reconnect();
            }
            else if (skip == 0)
            {
                _buffer.AsSpan(0, count).CopyTo(buffer);
                Position += count;
                return count;
            }
        }
    }

    public override long Seek(long offset, SeekOrigin origin) =>
        Position = offset + origin switch { SeekOrigin.Begin => 0, SeekOrigin.Current => Position, _ => Length };

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        _response?.Dispose();
        _giveUp.Dispose();
        base.Dispose(disposing);
    }

    private void Reconnect()
    {
        if (Request() != _length)
            throw new IOException("The file has changed on the server.");
    }

    /// <summary>Asks for the rest of the file, and gives its whole length if the server honoured the range.</summary>
    private long? Request()
    {
        _response?.Dispose();
        using var request = new HttpRequestMessage(HttpMethod.Get, _url);
        foreach (var (name, value) in _headers)
        {
            if (value.AsSpan().ContainsAny('\r', '\n') || !request.Headers.TryAddWithoutValidation(name, value))
                throw new IOException($"The header '{name}' cannot be sent.");
        }

        request.Headers.Range = new RangeHeaderValue(Position, null);
        try
        {
            _response = Await(new ValueTask<HttpResponseMessage>(
                WebTransport.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, _giveUp.Token)));
        }
        catch (HttpRequestException exception)
        {
            throw new IOException(WebTransport.Describe(exception), exception);
        }

        if (!_response.IsSuccessStatusCode)
            throw new IOException($"The server answered {(int)_response.StatusCode} {_response.ReasonPhrase}.");

        var range = _response.StatusCode == HttpStatusCode.PartialContent ? _response.Content.Headers.ContentRange : null;
        if ((range?.From ?? 0) != Position)
            throw new IOException("The server sent another part of the file than was asked for.");
        _body = _response.Content.ReadAsStream(_closed);
        _bodyStart = _bodyPosition = Position;
        return range?.Length;
    }

    /// <summary>Reads into the buffer. A broken connection that can be taken up again counts as its end.</summary>
    private int Receive(int count)
    {
        try
        {
            count = Await(_body.ReadAsync(_buffer.AsMemory(0, count), _giveUp.Token));
            _bodyPosition += count;
            _windowBytes += count;
            if (_waited >= _rule.Window)
                CloseWindow();
            return count;
        }
        catch (IOException) when (CanSeek && !_giveUp.IsCancellationRequested)
        {
            return 0;
        }
    }

    private T Await<T>(ValueTask<T> work)
    {
        if (work.IsCompletedSuccessfully)
            return work.Result;

        var task = work.AsTask();
        while (true)
        {
            // A wake that came late, after a reconnect's head among others, may have used up the window already.
            if (_waited >= _rule.Window)
                CloseWindow();
            long start = Stopwatch.GetTimestamp();
            bool isDone = Task.WaitAny([task], _rule.Window - _waited) >= 0;
            _waited += Stopwatch.GetElapsedTime(start);
            if (isDone)
                return task.GetAwaiter().GetResult();
            CloseWindow();
        }
    }

    /// <summary>Ends a window of waiting, and the transfer with it when too little arrived in it.</summary>
    private void CloseWindow()
    {
        if (_windowBytes < _rule.LeastBytes)
        {
            _giveUp.Cancel();
            throw new IOException($"The server is too slow. {_rule.TooSlow}");
        }

        (_waited, _windowBytes) = (TimeSpan.Zero, 0);
    }
}
