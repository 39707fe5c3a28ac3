using System.Text;

namespace KestoCore.Network;

/// <summary>The CRC-16/MODBUS checksum, and conversions between text and hexadecimal digits.</summary>
public class CRCTools
{
    private const int Seed = 0xFFFF;
    private const int Polynomial = 0xA001;

    /// <summary>High byte first. No bytes at all give zero, not the seed.</summary>
    public static byte[] CRC16(byte[] data) =>
        HighByteFirst(data.Length == 0 ? 0 : data.Aggregate(Seed, (crc, b) => Mix(crc, b)));

    /// <summary>Over whole UTF-16 units.</summary>
    public static ushort CRC16(string content) => (ushort)content.Aggregate(Seed, (crc, unit) => Mix(crc, unit));

    /// <summary>Over the stream's bytes from <paramref name="offset"/> on, all but the last. High byte first.</summary>
    public static byte[] CRC16Ex(OctetsStream stream, int offset)
    {
        int crc = Seed;
        for (int i = offset; i < stream.Size() - 1; i++)
            crc = Mix(crc, stream.GetByte(i));
        return HighByteFirst(crc);
    }

    /// <summary>The first two bytes as four hexadecimal digits.</summary>
    public static string ByteToString(byte[] arr, bool isReverse = true) =>
        isReverse ? $"{arr[1]:X2}{arr[0]:X2}" : $"{arr[0]:X2}{arr[1]:X2}";

    public static string ToCRC16(string content, bool isReverse = true) => ToCRC16(content, Encoding.UTF8, isReverse);

    public static string ToCRC16(string content, Encoding encoding, bool isReverse = true) =>
        ToCRC16(encoding.GetBytes(content), isReverse);

    public static string ToCRC16(byte[] data, bool isReverse = true) => ByteToString(CRC16(data), isReverse);

    /// <summary>The checksum of the bytes that a text of hexadecimal digits spells.</summary>
    public static string ToModbusCRC16(string s, bool isReverse = true) => ToCRC16(StringToHexByte(s), isReverse);

    public static string ToModbusCRC16(byte[] data, bool isReverse = true) => ToCRC16(data, isReverse);

    /// <summary>Reads hexadecimal digits, ignoring spaces. A lone last digit is a high half.</summary>
    public static byte[] StringToHexByte(string str, bool isFilterChinese = false)
    {
        string digits = (isFilterChinese ? FilterChinese(str) : ConvertChinese(str)).Replace(" ", "");
        return Convert.FromHexString(digits.Length % 2 == 0 ? digits : digits + "0");
    }

    /// <summary>Spells each unit outside plain ASCII as four hexadecimal digits.</summary>
    public static string ConvertChinese(string str) => string.Concat(str.Select(unit => IsPlain(unit) ? $"{unit}" : ToHex(unit)));

    /// <summary>Drops each unit outside plain ASCII.</summary>
    public static string FilterChinese(string str) => string.Concat(str.Where(IsPlain));

    public static string StringToHexString(string str) => string.Concat(str.Select(ToHex));

    private static bool IsPlain(char unit) => unit is > '\0' and < '\x7F';

    private static string ToHex(char unit) => $"{(int)unit:X4}";

    private static byte[] HighByteFirst(int crc) => [(byte)(crc >> 8), (byte)crc];

    private static int Mix(int crc, int value)
    {
        crc ^= value;
        for (int bit = 0; bit < 8; bit++)
            crc = (crc & 1) == 0 ? crc >> 1 : (crc >> 1) ^ Polynomial;
        return crc;
    }
}
