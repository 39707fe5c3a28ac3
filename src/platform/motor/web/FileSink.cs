using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace Motor;

/// <summary>
/// Writes the body straight to a file, which is opened (and its folder created) when the call is made and is closed by the
/// time the call is done. Only a reply with a 2xx status is ever stored, and a body that ends is flushed to the disk before
/// the call succeeds, so that the file may be renamed into place. The path passes <see cref="PathGuard.ForWrite"/> when the
/// sink is made.
/// </summary>
/// <param name="append">
/// Keeps what the file holds, for a call that asks for the range from <see cref="KeptBytes"/> on. Should the server send the
/// whole file all the same, the file starts again.
/// </param>
/// <param name="mostBytes">
/// The most that the whole file may hold, or null for no limit. A reply that announces more fails the call before anything
/// is written, and a body that goes on past it fails the call before the byte that would pass it is written.
/// </param>
/// <param name="hashes">Computes <see cref="Md5"/> as the body is written.</param>
public sealed class FileSink(
    [NamesFile(FileUse.Writes)] string path, bool append = false, long? mostBytes = null, bool hashes = false) : WebSink
{
    private readonly string _path = PathGuard.ForWrite(path);
    private SafeFileHandle? _file;
    private IncrementalHash? _digest;
    private long _keptBytes;
    private long _unhashedBytes;
    private long _position;
    private long? _wholeLength;

    /// <summary>How much of the file comes before this call's body.</summary>
    public long KeptBytes => Volatile.Read(ref _keptBytes);

    /// <summary>True when the call failed because the server could not go on from <see cref="KeptBytes"/>.</summary>
    public bool RangeRefused { get; private set; }

    /// <summary>
    /// The MD5 of the whole file in lower-case hexadecimal, kept part included, once the body has ended; else null.
    /// </summary>
    public string? Md5 { get; private set; }

    private SafeFileHandle Handle => _file ?? throw new InvalidOperationException("The file is not open.");

    internal override void Open()
    {
        if (Path.GetDirectoryName(Path.GetFullPath(_path)) is { } folder)
            Directory.CreateDirectory(folder);
        _file = Descriptors.OpenHandle(_path, append ? FileMode.OpenOrCreate : FileMode.Create, FileAccess.Write);
        _position = _keptBytes = RandomAccess.GetLength(_file);
        if (!append)
            FileTrace.Truncated(_path, 0);
        if (hashes)
            _digest = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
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
            _unhashedBytes = _keptBytes;
        }
        else if (_keptBytes > 0)
        {
            RandomAccess.SetLength(Handle, 0);
            FileTrace.Truncated(_path, 0);
            _position = 0;
            Volatile.Write(ref _keptBytes, 0);
        }

        if (_position + reply.Length > mostBytes)
            throw TooLong();
        return true;
    }

    /// <summary>The part kept from before is read here, off the main thread and outside the call's lock, once.</summary>
    internal override Task WaitForRoom(CancellationToken cancellation)
    {
        if (_digest is { } digest && _unhashedBytes > 0)
        {
            using var kept = Descriptors.OpenFile(
                _path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 0, FileOptions.SequentialScan);
            byte[] block = new byte[1 << 20];
            for (long left = _unhashedBytes; left > 0;)
            {
                cancellation.ThrowIfCancellationRequested();
                int count = kept.Read(block, 0, (int)Math.Min(block.Length, left));
                if (count == 0)
                    throw new IOException($"'{_path}' became shorter while it was being read.");
                digest.AppendData(block, 0, count);
                left -= count;
            }

            _unhashedBytes = 0;
        }

        return Task.CompletedTask;
    }

    internal override void Write(ReadOnlySpan<byte> bytes)
    {
        if (_position + bytes.Length > mostBytes)
            throw TooLong();
        try
        {
            RandomAccess.Write(Handle, bytes, _position);
        }
        catch (ArgumentOutOfRangeException exception) when (FileSizeLimit.Reached(exception))
        {
            throw FileSizeLimit.Error(_path, exception);
        }

        FileTrace.Written(_path, _position, bytes);
        _digest?.AppendData(bytes);
        _position += bytes.Length;
    }

    internal override void End()
    {
        if (_position < _wholeLength)
            throw new IOException($"The file ended after {_position} of {_wholeLength} bytes.");
        Durable.Flush(Handle, _path);
        if (_digest is { } digest)
            Md5 = Convert.ToHexStringLower(digest.GetHashAndReset());
    }

    // The digest is left to the collector: an abort may close the sink while its worker still reads the kept part.
    internal override void Close() => _file?.Dispose();

    private IOException TooLong() => new($"The file is longer than the {mostBytes} bytes expected.");
}
