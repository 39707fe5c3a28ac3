using Motor;

namespace KestoCore.Network;

public partial class Octets
{
    public void Replace(byte[] data, int pos, int size) => Replace(Slice(data, pos, size));

    public void Replace(byte[] data) => Replace(data, 0, int.MaxValue);

    public void Replace(Octets o) => Replace(o.Span);

    public Octets Append(byte b)
    {
        Extend(1)[0] = b;
        return this;
    }

    public Octets Append(byte[] data, int pos, int size) => Append(Slice(data, pos, size));

    public Octets Append(byte[] data) => Append(data, 0, int.MaxValue);

    public Octets Append(Octets o) => Append(o.Span);

    public Octets Insert(int from, byte[] data, int pos, int size)
    {
        // Bytes of this very buffer would be moved before they are copied.
        var bytes = Slice(data, pos, size);
        if (data == _buffer)
            bytes = ScriptMemory.Copy(bytes);

        from = Math.Clamp(from, 0, _count);
        int moved = _count - from;
        Extend(bytes.Length);
        _buffer.AsSpan(from, moved).CopyTo(_buffer.AsSpan(from + bytes.Length));
        bytes.CopyTo(_buffer.AsSpan(from));
        return this;
    }

    public Octets Insert(int from, byte[] data) => Insert(from, data, 0, int.MaxValue);

    public Octets Insert(int from, Octets o) => Insert(from, o._buffer, 0, o._count);

    /// <summary>Removes the bytes from <paramref name="from"/> up to, not including, <paramref name="to"/>.</summary>
    public Octets Erase(int from, int to)
    {
        from = Math.Max(from, 0);
        to = Math.Min(to, _count);
        if (from < to)
        {
            Span[to..].CopyTo(_buffer.AsSpan(from));
            _count -= to - from;
        }

        return this;
    }

    public Octets EraseFront(int size) => Erase(0, size);

    /// <summary>The first index of a byte in the range, or -1.</summary>
    public int Find(int pos, int end, byte b) => IndexOf(pos, end, [b]);

    public int Find(int pos, byte b) => Find(pos, _count, b);

    public int Find(byte b) => Find(0, _count, b);

    /// <summary>
    /// The first index in the range at which the <paramref name="s"/> bytes from <c>b[p]</c> start, or -1. The match may run
    /// past <paramref name="end"/>. No bytes at all are found at 0.
    /// </summary>
    public int Find(int pos, int end, byte[] b, int p, int s) => IndexOf(pos, end, Slice(b, p, s));

    public int Find(int pos, byte[] b, int p, int s) => Find(pos, _count, b, p, s);

    public int Find(byte[] b, int p, int s) => Find(0, _count, b, p, s);

    public int Find(int pos, int end, byte[] b) => Find(pos, end, b, 0, int.MaxValue);

    public int Find(int pos, byte[] b) => Find(pos, _count, b);

    public int Find(byte[] b) => Find(0, _count, b);

    internal void Replace(ReadOnlySpan<byte> bytes)
    {
        ReserveSpace(bytes.Length);
        bytes.CopyTo(_buffer);
        _count = bytes.Length;
    }

    private static ReadOnlySpan<byte> Slice(byte[] data, int pos, int size)
    {
        ArgumentNullException.ThrowIfNull(data);
        pos = Math.Clamp(pos, 0, data.Length);
        return data.AsSpan(pos, Math.Clamp(size, 0, data.Length - pos));
    }

    private Octets Append(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(Extend(bytes.Length));
        return this;
    }

    private int IndexOf(int pos, int end, ReadOnlySpan<byte> needle)
    {
        if (needle.IsEmpty)
            return 0;
        pos = Math.Max(pos, 0);
        end = Math.Min(end, _count - needle.Length + 1);
        int found = pos < end ? Span[pos..(end + needle.Length - 1)].IndexOf(needle) : -1;
        return found < 0 ? -1 : pos + found;
    }
}
