namespace Motor;

/// <summary>Keeps the body in memory.</summary>
public class MemorySink : WebSink
{
    /// <summary>A server's word alone reserves no more than this; the rest grows with what really arrives.</summary>
    private const int MostReserved = 64 << 20;

    private const int SmallestPiece = 64 << 10;

    // Once the first piece is full, each further piece is as large as all before it. They are joined only at the end, so
    // that growing never holds a body twice and a failed body leaves no more garbage than itself.
    private readonly List<byte[]> _fullPieces = [];
    private byte[] _piece = [];
    private int _pieceCount;
    private int _count;
    private long _taken;

    /// <summary>Empty until the whole body has arrived. It is not a copy, and the caller may change it.</summary>
    public byte[] Bytes { get; private set; } = [];

    // The call refuses a body past its limit before it comes here, so the limit only bounds what is set aside for it.
    private int Most => (int)Math.Min(Limit, Array.MaxLength);

    internal override bool Begin(WebReply reply)
    {
        if (reply.IsError)
            return false;
        long most = reply.Message is null ? Most : Math.Min(MostReserved, Most);
        _piece = Allocate((int)Math.Min(reply.Length ?? 0, most));
        return true;
    }

    internal override void Write(ReadOnlySpan<byte> bytes)
    {
        if ((long)_count + bytes.Length > Most)
            throw new IOException("The body is too large to hold in memory.");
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

        byte[] whole = ScriptMemory.Made(_count, _count, static count => GC.AllocateUninitializedArray<byte>(count));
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
        // A body that arrived is the caller's now; the pieces of one that did not are owed until they are collected.
        Budget?.GiveWhenCollected(_taken, _fullPieces.Append(_piece).Where(piece => piece.Length > 0 && piece != Bytes));
        _fullPieces.Clear();
        _piece = [];
        _taken = 0;
    }

    private void NewPiece()
    {
        if (_piece.Length > 0)
            _fullPieces.Add(_piece);
        _piece = Allocate(Math.Min(Math.Max(_count, SmallestPiece), Most - _count));
        _pieceCount = 0;
    }

    private byte[] Allocate(int length)
    {
        if (Budget is { } budget)
        {
            if (!budget.TryTake(length))
                throw new IOException($"The replies held in memory at once would pass the {budget.Bytes} bytes allowed.");
            _taken += length;
        }

        return ScriptMemory.Made(length, length, static length => GC.AllocateUninitializedArray<byte>(length));
    }
}
