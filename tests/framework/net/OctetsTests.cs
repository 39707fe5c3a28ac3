/*
 * Fixes the byte layout that Octets writes and OctetsStream reads, and how the buffer grows,
 * edits, searches and compares. The integer and text tables compare written bytes with hexadecimal
 * text and then read that same text back, so writer and reader are each held to the layout and not
 * merely to each other. A random round trip covers values and widths that the tables leave out.
 */
using CsCheck;
using KestoCore.Network;

namespace Framework.Tests;

public class OctetsTests
{
    /// <summary>
    /// The first byte's leading bits give sign and length: one byte holds -64 to 63, and 64 takes
    /// two, 0x4000 + 0x40 = 40 40. The nine-byte form inverts the top bit of its eight value bytes,
    /// which tells it from the eight-byte form: 1L &lt;&lt; 48 starts 7F 01, but 1L &lt;&lt; 55
    /// starts 7F 80.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(63, "3F")]
    [InlineData(64, "40 40")]
    [InlineData(-1, "FF")]
    [InlineData(-64, "C0")]
    [InlineData(-65, "BF BF")]
    [InlineData(8191, "5F FF")]
    [InlineData(8192, "60 20 00")]
    [InlineData(-8193, "9F DF FF")]
    [InlineData(1 << 20, "70 10 00 00")]
    [InlineData(-(1 << 27), "88 00 00 00")]
    [InlineData(1 << 27, "78 08 00 00 00")]
    [InlineData(int.MaxValue, "78 7F FF FF FF")]
    [InlineData(int.MinValue, "87 80 00 00 00")]
    [InlineData(1L << 32, "79 00 00 00 00")]
    [InlineData(1L << 34, "7C 04 00 00 00 00")]
    [InlineData(-(1L << 48), "81 00 00 00 00 00 00")]
    [InlineData(1L << 48, "7F 01 00 00 00 00 00 00")]
    [InlineData(-(1L << 55), "80 80 00 00 00 00 00 00")]
    [InlineData(1L << 55, "7F 80 80 00 00 00 00 00 00")]
    [InlineData(-(1L << 55) - 1, "80 7F 7F FF FF FF FF FF FF")]
    [InlineData(long.MaxValue, "7F FF FF FF FF FF FF FF FF")]
    [InlineData(long.MinValue, "80 00 00 00 00 00 00 00 00")]
    public void SignedIntegers(long value, string hex)
    {
        Assert.Equal(hex, Hex.Of(new Octets().Marshal(value)));
        Assert.Equal(value, Hex.Stream(hex).UnmarshalLong());
        Assert.Equal((int)value, Hex.Stream(hex).UnmarshalInt());
        // The added 00 leaves room for a skip that goes too far, so the position would show it.
        Assert.Equal(Octets.MarshalLen(value), Hex.Stream(hex + "00").UnmarshalSkipInt().Position());
    }

    /// <summary>
    /// The number of leading one bits is the number of bytes that follow: 16384 is C0 40 00, with
    /// two.
    /// </summary>
    [Theory]
    [InlineData(127, "7F")]
    [InlineData(128, "80 80")]
    [InlineData(16384, "C0 40 00")]
    [InlineData(0xFFFFFFF, "EF FF FF FF")]
    [InlineData(uint.MaxValue, "F0 FF FF FF FF")]
    [InlineData(1L << 35, "F8 08 00 00 00 00")]
    [InlineData(1L << 42, "FC 04 00 00 00 00 00")]
    [InlineData(1L << 49, "FE 02 00 00 00 00 00 00")]
    [InlineData(1L << 56, "FF 01 00 00 00 00 00 00 00")]
    public void UnsignedIntegers(long value, string hex)
    {
        Assert.Equal(hex, Hex.Of(new Octets().MarshalULong(value)));
        Assert.Equal(value, Hex.Stream(hex).UnmarshalULong());
    }

    [Fact]
    public void ForcedWidthsPadOrCut()
    {
        // Width 12 is cut to 9, and a single byte keeps only the sign and the low six bits of -65,
        // which gives the FF of -1.
        Assert.Equal("60 00 05 7F 80 00 00 00 00 00 00 05 FF", Hex.Of(new Octets().Marshal(5, 3).Marshal(5, 12).Marshal(-65, 1)));
        Assert.Equal("BF FF F0 00 00 00 05", Hex.Of(new Octets().marshalUInt(-1, 2).marshalUInt(5, 7)));
        Gen.Select(Gen.Long, Gen.Int[0, 63], Gen.Int[0, 8]).Sample((bits, shift, padding) =>
        {
            // Unshifted random longs nearly all need the longest forms; the shift brings in short
            // ones of both signs.
            long value = bits >> shift;
            var written = new Octets()
                .Marshal(value, Octets.MarshalLen(value) + padding)
                .MarshalULong(value, Octets.MarshalULongLen(value) + padding);
            var stream = OctetsStream.Wrap(written);
            return stream.UnmarshalLong() == value && stream.UnmarshalULong() == value && stream.Eos();
        }, iter: 5000);
    }

    /// <summary>
    /// The prefix counts bytes, not characters. Each half of a surrogate pair takes three bytes, so
    /// the emoji has six where standard UTF-8 has four.
    /// </summary>
    [Theory]
    [InlineData("", "00")]
    [InlineData("A\0", "02 41 00")]
    [InlineData("é中", "05 C3 A9 E4 B8 AD")]
    [InlineData("😀", "06 ED A0 BD ED B8 80")]
    public void TextIsEncodedUnitByUnit(string text, string hex)
    {
        Assert.Equal(hex, Hex.Of(new Octets().Marshal(text)));
        Assert.Equal(text, Hex.Stream(hex).UnmarshalString());
    }

    [Fact]
    public void FixedWidthsAreBigEndian()
    {
        var stream = OctetsStream.Wrap(new Octets().Marshal2(-2).Marshal3(-2).Marshal(1f).Marshal(1.0).Marshal3(0));

        Assert.Equal("FF FE FF FF FE 3F 80 00 00 3F F0 00 00 00 00 00 00 00 00 00", Hex.Of(stream));
        // Two bytes are read with their sign, three without it.
        Assert.Equal((-2, 0xFFFFFE), (stream.UnmarshalInt2(), stream.UnmarshalInt3()));
        Assert.Equal((1f, 1.0), (stream.UnmarshalFloat(), stream.UnmarshalDouble()));
        Assert.Throws<MarshalEOFException>(() => stream.UnmarshalInt4());
        // The failed read took nothing: the last three bytes are still there.
        Assert.Equal(3, stream.Remain());
    }

    [Fact]
    public void CapacityDoublesAndAdoptedArraysAreShared()
    {
        Assert.Equal([0, 16, 32], new[] { 0, 1, 17 }.Select(size => new Octets(size).Capacity()));

        byte[] array = [1, 2, 3];
        // The size 1000 is cut to 3. Erasing moves 2 and 3 to the front of the same array, and 9
        // fits into the place this frees.
        var octets = Octets.Wrap(array, 1000).EraseFront(1).Append(9);
        Assert.Equal([2, 3, 9], array);
        Assert.Throws<ArgumentOutOfRangeException>(() => octets.Reserve((1 << 30) + 1));
        // The fourth byte outgrows the adopted array and takes the capacity to 16; the clone, made
        // afterwards, is only as large as its content.
        Assert.Equal(("[4/16]", "[4/4]"), (octets.Append(4).ToString(), octets.Clone().ToString()));
    }

    [Fact]
    public void EditsClampTheirRangesAndMayTakeFromTheBufferItself()
    {
        var octets = new Octets([9, 1, 2, 3], 1, 100);

        Assert.Equal("01 01 02 03 02 03", Hex.Of(octets.Insert(1, octets)));
        // None of these changes anything: the range from 5 to 3 is empty, and offset 1 is already
        // the end of [7].
        Assert.Equal("01 01 02 03 02 03", Hex.Of(octets.Erase(5, 3).EraseFront(0).Append([7], 1, 1)));
        // The end bounds where a match may start, not where it finishes: with end 3 the match at 2
        // counts, with end 2 it does not.
        Assert.Equal([2, 4, -1], [octets.Find(0, 3, [2, 3]), octets.Find(3, [2, 3]), octets.Find(0, 2, [2, 3])]);
        Assert.Equal([0, -1], [octets.Find(5, []), octets.Find(9, 3)]);
        // The buffer's own content goes in as it was before the call: size 03, then 07 01 01.
        Assert.Equal("07 01 01 03 07 01 01", Hex.Of(octets.Erase(2, 100).Insert(-4, [7]).Marshal(octets)));
    }

    [Fact]
    public void EqualityAndOrderGoByContent()
    {
        var stream = Hex.Stream("01 FF").UnmarshalSkip(1);

        Assert.True(new Octets([1, 255]).Equals(stream));
        // The hash starts from the size, 2, and takes in both bytes although the stream has
        // already skipped one.
        Assert.Equal((((2 * 31) + 1) * 31) + 255, stream.GetHashCode());
        // Bytes are compared unsigned and before sizes: 255 - 2 = 253. Only a shared beginning
        // leaves it to the sizes, 2 - 1 = 1.
        Assert.Equal([253, 1], [stream.CompareTo(new Octets([1, 2, 3])), stream.CompareTo(new Octets([1]))]);
        Assert.Equal("[01 FF]:1", stream.Clone().Dump().ToString());
    }
}
