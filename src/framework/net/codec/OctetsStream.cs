using System.Text;

namespace KestoCore.Network;

/// <summary>
/// A buffer with a read position, which decodes what <see cref="Octets"/> writes. Any bytes at all either decode or raise a
/// <see cref="MarshalException"/>, after which the message is to be abandoned.
/// </summary>
public partial class OctetsStream : Octets
{
    private int _pos;

    public OctetsStream()
    {
    }

    public OctetsStream(int size)
        : base(size)
    {
    }

    public OctetsStream(Octets o)
        : base(o)
    {
    }

    public OctetsStream(byte[] data)
        : base(data)
    {
    }

    public OctetsStream(byte[] data, int pos, int size)
        : base(data, pos, size)
    {
    }

    /// <inheritdoc cref="Octets.Wraps(byte[], int)"/>
    public static new OctetsStream Wrap(byte[] data, int size) => (OctetsStream)new OctetsStream().Wraps(data, size);

    /// <inheritdoc cref="Octets.Wraps(byte[], int)"/>
    public static new OctetsStream Wrap(byte[] data) => Wrap(data, int.MaxValue);

    /// <summary>A stream that shares the buffer's array.</summary>
    public static OctetsStream Wrap(Octets o) => new OctetsStream().Wraps(o);

    /// <inheritdoc cref="Octets.CreateSpace"/>
    public static new OctetsStream CreateSpace(int size) => Wrap(Octets.CreateSpace(size));

    /// <summary>Shares the buffer's array. The position stays as it is.</summary>
    public OctetsStream Wraps(Octets o) => (OctetsStream)Wraps(o.Array(), o.Size());

    public bool Eos() => _pos >= Size();

    public int Position() => _pos;

    public void SetPosition(int pos) => _pos = pos;

    public int GetCount() => Size();

    public override int Remain() => (int)Math.Clamp((long)Size() - _pos, 0, int.MaxValue);

    public override OctetsStream Clone()
    {
        var clone = Wrap(GetBytes());
        clone._pos = _pos;
        return clone;
    }

    public override string ToString() => $"[{_pos}/{Size()}/{Capacity()}]";

    /// <summary>Appends the bytes and the position in the form <c>[01 AB FF]:1</c>.</summary>
    public override StringBuilder Dump(StringBuilder? s) =>
        base.Dump(WithRoom(s, (Size() * 3L) + 16)).Append(':').Append(_pos);

    /// <summary>Consumes the next bytes. Every read goes through here, and so is checked before anything is allocated.</summary>
    private ReadOnlySpan<byte> Take(int size)
    {
        long end = (long)_pos + size;
        if (size < 0 || _pos < 0 || end > int.MaxValue)
            throw new MarshalException();
        if (end > Size())
            throw new MarshalEOFException();
        _pos += size;
        return Span.Slice(_pos - size, size);
    }
}
