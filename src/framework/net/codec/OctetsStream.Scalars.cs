using System.Numerics;
using Motor;

namespace KestoCore.Network;

public partial class OctetsStream
{
    public sbyte UnmarshalInt1() => (sbyte)Take(1)[0];

    public byte UnmarshalUInt1() => Take(1)[0];

    public int UnmarshalInt2() => (short)Read(2);

    public int UnmarshalUInt2() => (int)Read(2);

    /// <summary>Unsigned, as are the readers of five to seven bytes.</summary>
    public int UnmarshalInt3() => (int)Read(3);

    public int UnmarshalInt4() => (int)Read(4);

    public long UnmarshalLong5() => Read(5);

    public long UnmarshalLong6() => Read(6);

    public long UnmarshalLong7() => Read(7);

    public long UnmarshalLong8() => Read(8);

    public float UnmarshalFloat() => BitConverter.Int32BitsToSingle(UnmarshalInt4());

    public double UnmarshalDouble() => BitConverter.Int64BitsToDouble(UnmarshalLong8());

    /// <summary>The low 32 bits of <see cref="UnmarshalLong()"/>.</summary>
    public int UnmarshalInt() => (int)UnmarshalLong();

    public long UnmarshalLong()
    {
        long first = UnmarshalInt1();
        long sign = first >> 63;
        int width = LeadingOnes((int)(first ^ sign) << 1) + 1;
        if (width < 8)
            return LowBits(Read(width - 1, first) ^ sign, (7 * width) - 1) ^ sign;

        // The prefix of the two longest forms runs on into the second byte.
        long second = UnmarshalUInt1();
        return ((second ^ sign) & 0x80) == 0
            ? LowBits(Read(6, second) ^ sign, 55) ^ sign
            : Read(7, second) ^ long.MinValue;
    }

    /// <summary>A length or a count: never negative.</summary>
    public int UnmarshalUInt()
    {
        byte first = UnmarshalUInt1();
        int value = first >= 0xF0 ? UnmarshalInt4() : (int)ReadUnsigned(first);
        return value >= 0 ? value : throw new MarshalException();
    }

    public long UnmarshalULong() => ReadUnsigned(UnmarshalUInt1());

    /// <summary>One UTF-16 unit. Continuation bytes are not validated.</summary>
    public char UnmarshalUTF8()
    {
        int first = UnmarshalUInt1();
        if (first < 0x80)
            return (char)first;
        if (first < 0xE0)
            return (char)(((first & 0x1F) << 6) | (UnmarshalUInt1() & 0x3F));
        var rest = Take(2);
        return (char)(((first & 0x0F) << 12) | ((rest[0] & 0x3F) << 6) | (rest[1] & 0x3F));
    }

    public string UnmarshalString()
    {
        int length = TakeRun().Length;
        int end = _pos;
        Span<char> units = length <= 256 ? stackalloc char[256] : new char[length];
        int count = 0;
        for (_pos -= length; _pos < end; count++)
            units[count] = UnmarshalUTF8();

        // The last unit may have borrowed bytes from beyond the text.
        _pos = end;
        return new string(units[..count]);
    }

    public byte[] UnmarshalBytes() => TakeRun() is { IsEmpty: false } run ? ScriptMemory.Copy(run) : EMPTY;

    public Octets UnmarshalOctets() => Octets.Wrap(UnmarshalBytes());

    /// <summary>Reads a run in place of the content of <paramref name="o"/>.</summary>
    public OctetsStream Unmarshal(Octets o)
    {
        o.Replace(TakeRun());
        return this;
    }

    /// <summary>A copy of the next bytes, which have no length before them.</summary>
    public Octets UnmarshalRaw(int size)
    {
        var raw = new Octets();
        if (size > 0)
            raw.Replace(Take(size));
        return raw;
    }

    public OctetsStream UnmarshalSkip(int n)
    {
        Take(n);
        return this;
    }

    public OctetsStream UnmarshalSkipOctets() => UnmarshalSkip(UnmarshalUInt());

    public OctetsStream UnmarshalSkipInt()
    {
        UnmarshalLong();
        return this;
    }

    /// <summary>How many one bits the low byte starts with.</summary>
    private static int LeadingOnes(int bits) => BitOperations.LeadingZeroCount(~((uint)bits << 24));

    /// <summary>Shifts the next bytes in behind <paramref name="high"/>.</summary>
    private long Read(int width, long high = 0)
    {
        foreach (byte b in Take(width))
            high = (high << 8) | b;
        return high;
    }

    private long ReadUnsigned(byte first)
    {
        int width = LeadingOnes(first) + 1;
        return width == LongestVarInt ? Read(8) : LowBits(Read(width - 1, first), 7 * width);
    }

    private ReadOnlySpan<byte> TakeRun() => Take(UnmarshalUInt());
}
