namespace Motor;

/// <summary>Keeps the body in memory.</summary>
/// <param name="limit">
/// The longest body that it holds. A longer one fails the call as soon as it is announced or has arrived that far, so that
/// a reply that never ends takes no more memory than this.
/// </param>
public class MemorySink(int limit) : WebSink
{
    /// <summary>A server's word alone reserves no more than this; the rest grows with what really arrives.</summary>
    private const int MostReserved = 64 << 20;

    private readonly int _limit = Math.Clamp(limit, 0, Array.MaxLength);
    private byte[] _buffer = [];
    private int _count;

    public MemorySink()
        : this(Array.MaxLength)
    {
    }

    /// <summary>Empty until the whole body has arrived. It is not a copy, and the caller may change it.</summary>
    public byte[] Bytes { get; private set; } = [];

    internal override bool Begin(WebReply reply)
    {
        if (reply.IsError)
            return false;
        if (reply.Length > _limit)
            throw TooLong();
        long most = reply.Message is null ? _limit : Math.Min(MostReserved, _limit);
        _buffer = GC.AllocateUninitializedArray<byte>((int)Math.Min(reply.Length ?? 0, most));
        return true;
    }

    internal override void Write(ReadOnlySpan<byte> bytes)
    {
        long needed = (long)_count + bytes.Length;
        if (needed > _limit)
            throw TooLong();
        if (needed > _buffer.Length)
            Array.Resize(ref _buffer, (int)Math.Clamp(2L * _buffer.Length, needed, _limit));
        bytes.CopyTo(_buffer.AsSpan(_count));
        _count += bytes.Length;
    }

    internal override void End() => Bytes = _count == _buffer.Length ? _buffer : _buffer[.._count];

    internal override void Close() => _buffer = [];

    private IOException TooLong() => new($"The reply is longer than the {_limit} bytes that may be held for it.");
}
