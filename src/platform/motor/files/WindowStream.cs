using Microsoft.Win32.SafeHandles;

namespace Motor;

/// <summary>
/// A read-only view of <c>length</c> bytes of an open file from <c>start</c> on. Position 0 is <c>start</c>, and a read
/// never goes past the window's end, whatever lies behind it. Views share the file's handle, which stays open until the
/// last of them and its owner are disposed, and each keeps its own position.
/// </summary>
internal sealed class WindowStream : Stream
{
    private readonly SafeFileHandle _file;
    private readonly long _start;
    private readonly long _length;
    private long _position;
    private bool _holding;

    public WindowStream(SafeFileHandle file, long start, long length)
    {
        if (start < 0 || length < 0 || start > RandomAccess.GetLength(file) - length)
            throw new IOException($"The window of {length} bytes from {start} on lies outside the file.");
        file.DangerousAddRef(ref _holding);
        (_file, _start, _length) = (file, start, length);
    }

    public override bool CanRead => true;

    public override bool CanSeek => true;

    public override bool CanWrite => false;

    public override long Length => _length;

    public override long Position
    {
        get => _position;
        set => _position = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        ObjectDisposedException.ThrowIf(!_holding, this);
        long left = _length - _position;
        if (left <= 0 || buffer.IsEmpty)
            return 0;
        if (buffer.Length > left)
            buffer = buffer[..(int)left];
        int read = RandomAccess.Read(_file, buffer, _start + _position);
        _position += read;
        return read;
    }

    public override long Seek(long offset, SeekOrigin origin) => Position = origin switch
    {
        SeekOrigin.Begin => offset,
        SeekOrigin.Current => _position + offset,
        SeekOrigin.End => _length + offset,
        _ => throw new ArgumentOutOfRangeException(nameof(origin)),
    };

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (_holding)
        {
            _holding = false;
            _file.DangerousRelease();
        }

        base.Dispose(disposing);
    }
}
