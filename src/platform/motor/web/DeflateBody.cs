/*
 * Undoes the "deflate" encoding of a reply body as it is read, and can neither seek nor write. The
 * first read takes up to two bytes from the body, picks the decompressor that fits them, and puts
 * a HeadFirst in front of the body so that the decompressor still sees those bytes. Later reads go
 * straight to that decompressor. Reads must follow one another, since two overlapping first reads
 * would each take bytes off the body.
 */
using System.IO.Compression;

namespace Motor;

/// <summary>
/// A body sent as "deflate", which servers write either in the zlib wrapper that the name means or as the bare stream:
/// the first two bytes tell which.
/// </summary>
internal sealed class DeflateBody(Stream body) : Stream
{
    /// <summary>
    /// Null until the first read. From then on it owns the body, through the HeadFirst that it
    /// reads from.
    /// </summary>
    private Stream? _inflater;

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    /// <summary>
    /// Blocks the calling thread until the asynchronous read is done, so that both ways share one
    /// choice of decompressor.
    /// </summary>
    public override int Read(byte[] buffer, int offset, int count) =>
        ReadAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        _inflater ??= await Inflater(cancellationToken);
        return await _inflater.ReadAsync(buffer, cancellationToken);
    }

    /// <summary>
    /// Without this override the base class would run the blocking Read on a pool thread.
    /// </summary>
    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        // Closing the decompressor closes the HeadFirst and so the body. If nothing was ever read
        // there is only the body to close.
        if (disposing)
            (_inflater ?? body).Dispose();
        base.Dispose(disposing);
    }

    private async ValueTask<Stream> Inflater(CancellationToken cancellation)
    {
        byte[] head = new byte[2];
        int count = 0;
        // One read may bring a single byte, so this goes on until both are there or the body ends.
        while (count < head.Length && await body.ReadAsync(head.AsMemory(count), cancellation) is var read and > 0)
            count += read;

        // Cut to what was read, so that a body of one byte or none gains no zeros.
        var whole = new HeadFirst(head.AsMemory(0, count), body);
        // The bytes 78 9C give method 8, window 7 and 30876 = 31 * 996, hence zlib. 4B fails on
        // its low nibble, 11, hence a bare stream.
        return IsZlibHeader(head, count)
            ? new ZLibStream(whole, CompressionMode.Decompress)
            : new DeflateStream(whole, CompressionMode.Decompress);
    }

    // The method nibble says deflate, the window is at most 32 KB, and the two bytes are a multiple of 31.
    private static bool IsZlibHeader(byte[] head, int count) =>
        count == 2 && (head[0] & 0x0F) == 8 && head[0] >> 4 <= 7 && ((head[0] << 8) | head[1]) % 31 == 0;

    /// <summary>The bytes already read, then the rest of the body.</summary>
    private sealed class HeadFirst(ReadOnlyMemory<byte> head, Stream rest) : Stream
    {
        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            if (head.IsEmpty)
                return rest.Read(buffer);
            // Hands out the head alone, without waiting for the rest, so a read may be short: a
            // buffer of one byte leaves the second for the next call.
            int count = Math.Min(head.Length, buffer.Length);
            head.Span[..count].CopyTo(buffer);
            head = head[count..];
            return count;
        }

        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            if (head.IsEmpty)
                return rest.ReadAsync(buffer, cancellationToken);
            // Completes at once, as the head is already in memory.
            return ValueTask.FromResult(Read(buffer.Span));
        }

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
                rest.Dispose();
            base.Dispose(disposing);
        }
    }
}
