/*
 * Pins the Modbus CRC, the hexadecimal parser and the collection comparison to known results, with
 * each call standing alone.
 */
using KestoCore.Network;

namespace Framework.Tests;

public class NetworkToolsTests
{
    [Fact]
    public void ChecksumsMatchTheModbusCheckValues()
    {
        Assert.Equal(0x4B37, CRCTools.CRC16("123456789"));
        Assert.Equal(("374B", "4B37"), (CRCTools.ToCRC16("123456789"), CRCTools.ToCRC16("123456789", false)));
        Assert.Equal("840A", CRCTools.ToModbusCRC16("01 03 00 00 00 01"));
        // With the argument 1, both angle brackets are left out, so the result is the digits'
        // 0x4B37, high byte first.
        Assert.Equal([0x4B, 0x37], CRCTools.CRC16Ex(OctetsStream.Wrap("<123456789>"u8.ToArray()), 1));
        Assert.Equal([0, 0], CRCTools.CRC16([]));
    }

    [Fact]
    public void HexadecimalText()
    {
        // 中 is U+4E2D and gives two bytes, the space is dropped, and the odd last digit c is
        // padded on the right to C0.
        Assert.Equal([0x4E, 0x2D, 0xAB, 0xC0], CRCTools.StringToHexByte("中 abc"));
        Assert.Equal([0xAB], CRCTools.StringToHexByte("a中b", isFilterChinese: true));
        Assert.Throws<FormatException>(() => CRCTools.StringToHexByte("xy"));
    }

    [Fact]
    public void CollectionsCompareByCountAndThenInStep()
    {
        // Two items against three gives -1 by count, although 9 exceeds 1.
        Assert.Equal(-1, NetworkUtil.CompareTo([9, 9], [1, 2, 3]));
        Assert.True(NetworkUtil.CompareTo([1, 5], [1, 3]) > 0);
        Assert.True(NetworkUtil.CompareTo(new Dictionary<int, int> { [1] = 2 }, new Dictionary<int, int> { [1] = 3 }) < 0);
    }
}
