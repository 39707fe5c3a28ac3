using System.Numerics;

namespace KestoCore.Network;

// Everything is big-endian. A variable-length integer of n bytes starts with a prefix that gives n:
//   unsigned  n - 1 one bits and a zero, then 7n bits of the value (nine bytes: 0xFF, then all 64);
//   signed    a zero, the same prefix, then 7n - 1 bits; a negative value is the complement of the encoding of its complement.
public partial class Octets
{
    private protected const int LongestVarInt = 9;

    public static int MarshalLen(int x) => MarshalLen((long)x);

    public static int MarshalLen(long x) => WidthFor(BitLength((ulong)(x < 0 ? ~x : x)) + 1);

    public static int MarshalUIntLen(int x) => MarshalULongLen((uint)x);

    public static int MarshalULongLen(long x) => WidthFor(BitLength((ulong)x));

    public Octets Marshal1(byte x) => Append(x);

    public Octets Marshal1(sbyte x) => Append((byte)x);

    public Octets Marshal2(int x) => Put(x, 2);

    public Octets Marshal3(int x) => Put(x, 3);

    public Octets Marshal4(int x) => Put(x, 4);

    public Octets Marshal4(uint x) => Put(x, 4);

    public Octets Marshal5(byte b, int x) => Append(b).Put(x, 4);

    public Octets Marshal5(long x) => Put(x, 5);

    public Octets Marshal6(long x) => Put(x, 6);

    public Octets Marshal7(long x) => Put(x, 7);

    public Octets Marshal8(long x) => Put(x, 8);

    public Octets Marshal8(ulong x) => Put((long)x, 8);

    public Octets Marshal9(byte b, long x) => Append(b).Put(x, 8);

    public Octets Marshal9(byte b, ulong x) => Marshal9(b, (long)x);

    public Octets Marshal(bool b) => Append(b ? (byte)1 : (byte)0);

    public Octets Marshal(sbyte x) => Marshal((long)x);

    public Octets Marshal(short x) => Marshal((long)x);

    public Octets Marshal(char x) => Marshal((long)x);

    public Octets Marshal(int x) => Marshal((long)x);

    public Octets Marshal(long x) => Marshal(x, MarshalLen(x));

    /// <summary>The signed form in exactly <paramref name="n"/> bytes (nine at most). Bits that do not fit are dropped.</summary>
    public Octets Marshal(long x, int n)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(n, 1);
        long sign = x >> 63;
        if (n >= LongestVarInt)
            return Marshal9((byte)(0x7F ^ sign), x ^ long.MinValue);
        return Put(WithPrefix(x ^ sign, n, (7 * n) - 1) ^ sign, n);
    }

    /// <summary>The unsigned form, a negative <paramref name="x"/> standing for 2^31 or more.</summary>
    public Octets MarshalUInt(int x) => MarshalULong((uint)x);

    /// <summary>The unsigned form in exactly one to four bytes, else in five. Bits that do not fit are dropped.</summary>
    public Octets marshalUInt(int x, int n) => MarshalULong((uint)x, n is >= 1 and <= 4 ? n : 5);

    public Octets MarshalULong(long x) => MarshalULong(x, MarshalULongLen(x));

    /// <summary>The unsigned form in exactly one to eight bytes, else in nine. Bits that do not fit are dropped.</summary>
    public Octets MarshalULong(long x, int n) =>
        n is >= 1 and < LongestVarInt ? Put(WithPrefix(x, n, 7 * n), n) : Marshal9(0xFF, x);

    public Octets Marshal(float x) => Put(BitConverter.SingleToInt32Bits(x), 4);

    public Octets Marshal(double x) => Put(BitConverter.DoubleToInt64Bits(x), 8);

    public Octets Marshal(byte[] bytes) => PutRun(Slice(bytes, 0, int.MaxValue));

    public Octets Marshal(Octets? o) => PutRun(o is null ? [] : o.Span);

    /// <summary>The length in bytes, then each UTF-16 unit as in <see cref="MarshalUTF8"/>.</summary>
    public Octets Marshal(string? str)
    {
        str ??= "";
        int length = 0;
        foreach (char unit in str)
            length = checked(length + (unit < 0x80 ? 1 : unit < 0x800 ? 2 : 3));

        MarshalUInt(length);
        if (length == str.Length)
        {
            System.Text.Encoding.ASCII.GetBytes(str, Extend(length));
            return this;
        }

        Grow((long)_count + length, _count);
        foreach (char unit in str)
            MarshalUTF8(unit);
        return this;
    }

    /// <summary>One unit as UTF-8 would write it. Each half of a surrogate pair therefore takes three bytes.</summary>
    public Octets MarshalUTF8(char x) =>
        x < 0x80 ? Append((byte)x)
        : x < 0x800 ? Put(0xC080 | (x >> 6 << 8) | (x & 0x3F), 2)
        : Put(0xE08080 | (x >> 12 << 16) | (((x >> 6) & 0x3F) << 8) | (x & 0x3F), 3);

    private protected static long LowBits(long x, int count) => x & ((1L << count) - 1);

    private static int BitLength(ulong x) => 64 - BitOperations.LeadingZeroCount(x);

    private static int WidthFor(int bits) => Math.Clamp((bits + 6) / 7, 1, LongestVarInt);

    private static long WithPrefix(long x, int width, int valueBits) =>
        (((1L << width) - 2) << valueBits) | LowBits(x, valueBits);

    private Octets Put(long x, int width)
    {
        var bytes = Extend(width);
        for (int i = width - 1; i >= 0; i--, x >>= 8)
            bytes[i] = (byte)x;
        return this;
    }

    private Octets PutRun(ReadOnlySpan<byte> bytes) => MarshalUInt(bytes.Length).Append(bytes);
}
