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

    private const int SmallestPiece = 64 << 10;

    private readonly int _limit = Math.Clamp(limit, 0, Array.MaxLength);

    // Once the first piece is full, each further piece is as large as all before it. They are joined only at the end, so
    // that growing never holds a body twice and a failed body leaves no more garbage than itself.
    private readonly List<byte[]> _fullPieces = [];
    private byte[] _piece = [];
    private int _pieceCount;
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
        _piece = GC.AllocateUninitializedArray<byte>((int)Math.Min(reply.Length ?? 0, most));
        return true;
    }

    internal override void Write(ReadOnlySpan<byte> bytes)
    {
        if ((long)_count + bytes.Length > _limit)
            throw TooLong();
        while (!bytes.IsEmpty)
        {
            if (_pieceCount == _piece.Length)
                NewPiece();
            int taken = Math.Min(bytes.Length, _piece.Length - _pieceCount);
            bytes[..taken].CopyTo(_piece.AsSpan(_pieceCount));
            (_pieceCount, _count) = (_pieceCount + taken, _count + taken);
            bytes = bytes[taken..];
        }
    }

    internal override void End()
    {
        if (_fullPieces.Count == 0 && _pieceCount == _piece.Length)
        {
            Bytes = _piece;
            return;
        }

        byte[] whole = GC.AllocateUninitializedArray<byte>(_count);
        int at = 0;
        foreach (byte[] piece in _fullPieces)
        {
            piece.CopyTo(whole, at);
            at += piece.Length;
        }

        _piece.AsSpan(0, _pieceCount).CopyTo(whole.AsSpan(at));
        Bytes = whole;
    }

    internal override void Close()
    {
        _fullPieces.Clear();
        _piece = [];
    }

    private void NewPiece()
    {
        if (_piece.Length > 0)
            _fullPieces.Add(_piece);
        _piece = GC.AllocateUninitializedArray<byte>(Math.Min(Math.Max(_count, SmallestPiece), _limit - _count));
        _pieceCount = 0;
    }

    private IOException TooLong() => new($"The reply is longer than the {_limit} bytes that may be held for it.");
}
