namespace Motor;

/// <summary>Keeps the body in memory.</summary>
public class MemorySink : WebSink
{
    /// <summary>A server's word alone reserves no more than this; the rest grows with what really arrives.</summary>
    private const int MostReserved = 64 << 20;

    private byte[] _buffer = [];
    private int _count;

    /// <summary>Empty until the whole body has arrived. It is not a copy, and the caller may change it.</summary>
    public byte[] Bytes { get; private set; } = [];

    internal override bool Begin(WebReply reply)
    {
        if (reply.IsError)
            return false;
        long most = reply.Message is null ? Array.MaxLength : MostReserved;
        _buffer = GC.AllocateUninitializedArray<byte>((int)Math.Min(reply.Length ?? 0, most));
        return true;
    }

    internal override void Write(ReadOnlySpan<byte> bytes)
    {
        long needed = (long)_count + bytes.Length;
        if (needed > Array.MaxLength)
            throw new IOException("The body is too large to hold in memory.");
        if (needed > _buffer.Length)
            Array.Resize(ref _buffer, (int)Math.Clamp(2L * _buffer.Length, needed, Array.MaxLength));
        bytes.CopyTo(_buffer.AsSpan(_count));
        _count += bytes.Length;
    }

    internal override void End() => Bytes = _count == _buffer.Length ? _buffer : _buffer[.._count];

    internal override void Close() => _buffer = [];
}
