/*
 * Turns loosely typed values into numbers and flags by way of their text. GetString formats the
 * value with the invariant culture and Parse reads that text as the wanted type, so a boxed 5 and
 * the text "5" give the same result. Callers cannot tell a real 0 from text that failed.
 */
using System.Globalization;
using System.Numerics;
using Motor;

namespace KestoCore;

/// <summary>
/// Reads any value's text as a number or flag, whatever the machine's language. What does not parse is 0 or false.
/// </summary>
public static class ParseTools
{
    /// <summary>
    /// Reads "1,234.5" as 1234.5, which the integer styles refuse.
    /// </summary>
    private const NumberStyles Fraction = NumberStyles.Float | NumberStyles.AllowThousands;

    public static string GetString(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    public static bool GetBoolean(object? value) => bool.TryParse(GetString(value), out bool flag) && flag;

    public static sbyte GetSByte(object? value) => Parse<sbyte>(value);

    public static byte GetByte(object? value) => Parse<byte>(value);

    public static short GetShort(object? value) => Parse<short>(value);

    public static ushort GetUShort(object? value) => Parse<ushort>(value);

    public static int GetInt(object? value) => Parse<int>(value);

    public static uint GetUInt(object? value) => Parse<uint>(value);

    public static long GetLong(object? value) => Parse<long>(value);

    public static long GetInt64(object? value) => GetLong(value);

    public static ulong GetULong(object? value) => Parse<ulong>(value);

    public static ulong GetUInt64(object? value) => GetULong(value);

    public static float GetFloat(object? value) => Parse<float>(value, Fraction);

    public static double GetDouble(object? value) => Parse<double>(value, Fraction);

    /// <summary>
    /// Without exponents "1e3" gives 0 here, though GetDouble gives 1000.
    /// </summary>
    public static decimal GetDecimal(object? value) => Parse<decimal>(value, Fraction & ~NumberStyles.AllowExponent);

    /// <summary>
    /// Pads but never cuts: 42 at length 5 gives "00042", and 123456 stays whole.
    /// </summary>
    public static string PadHash(int versiion, int hashLen) => ScriptMemory.Made(
        2L * Math.Max(hashLen, 0), (versiion, hashLen),
        static padded => padded.versiion.ToString(CultureInfo.InvariantCulture).PadLeft(padded.hashLen, '0'));

    /// <summary>
    /// Overflow counts as a failure: "300" read as a byte gives 0, not 255.
    /// </summary>
    private static T Parse<T>(object? value, NumberStyles styles = NumberStyles.Integer)
        where T : struct, INumberBase<T> =>
        T.TryParse(GetString(value), styles, CultureInfo.InvariantCulture, out var number) ? number : T.Zero;
}
