using Microsoft.Win32.SafeHandles;

namespace Motor;

/// <summary>
/// Writes the body straight to a file, which is opened (and its folder created) when the call is made and is closed by the
/// time the call is done. Only a reply with a 2xx status is ever stored.
/// </summary>
/// <param name="append">
/// Keeps what the file holds, for a call that asks for the range from <see cref="KeptBytes"/> on. Should the server send the
/// whole file all the same, the file starts again.
/// </param>
public sealed class FileSink(string path, bool append = false) : WebSink
{
    private SafeFileHandle? _file;
    private long _keptBytes;
    private long _position;
    private long? _wholeLength;

    /// <summary>How much of the file comes before this call's body.</summary>
    public long KeptBytes => Volatile.Read(ref _keptBytes);

    /// <summary>True when the call failed because the server could not go on from <see cref="KeptBytes"/>.</summary>
    public bool RangeRefused { get; private set; }

    private SafeFileHandle Handle => _file ?? throw new InvalidOperationException("The file is not open.");

    internal override void Open()
    {
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder)
            Directory.CreateDirectory(folder);
        _file = File.OpenHandle(path, append ? FileMode.OpenOrCreate : FileMode.Create, FileAccess.Write);
        _position = _keptBytes = RandomAccess.GetLength(_file);
    }

    internal override bool Begin(WebReply reply)
    {
        RangeRefused = reply.Status == 416 || (reply.Status == 206 && reply.Range?.From != _keptBytes);
        if (reply.IsError)
            return false;
        if (RangeRefused)
            throw new IOException($"The server sent the range '{reply.Range}' in place of the bytes from {_keptBytes} on.");
        if (reply.Status >= 300 || (append && reply.Status is not (200 or 206)))
            throw new IOException($"{reply} does not carry the file.");

        if (reply.Status == 206)
        {
            _wholeLength = reply.Range?.Length;
        }
        else if (_keptBytes > 0)
        {
            RandomAccess.SetLength(Handle, 0);
            _position = 0;
            Volatile.Write(ref _keptBytes, 0);
        }

        return true;
    }

    internal override void Write(ReadOnlySpan<byte> bytes)
    {
        RandomAccess.Write(Handle, bytes, _position);
        _position += bytes.Length;
    }

    internal override void End()
    {
        if (_position < _wholeLength)
            throw new IOException($"The file ended after {_position} of {_wholeLength} bytes.");
    }

    internal override void Close() => _file?.Dispose();
}
