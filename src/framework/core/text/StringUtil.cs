using System.Text;
using System.Text.RegularExpressions;

namespace KestoCore;

/// <summary>Small conversions and measures of text.</summary>
public static class StringUtil
{
    public static readonly Encoding UTF8 = os.UTF8;

    /// <summary>A byte-order mark stays in the text, as its first character.</summary>
    public static string ByteToString(byte[] memory) => UTF8.GetString(memory);

    public static byte[] StringToByte(string text) => UTF8.GetBytes(text);

    /// <summary>Replaces what UTF-8 cannot hold: unpaired surrogates.</summary>
    public static string ConvertToUtf8(string str) => ByteToString(StringToByte(str));

    /// <summary>The width in columns: 1 for ASCII and half-width katakana, 2 for everything else.</summary>
    public static int GetGBLength(string? str) =>
        str?.Sum(c => c is (>= '\u0001' and <= '~') or (>= '\uFF60' and <= '\uFF9F') ? 1 : 2) ?? 0;

    public static int ToInt(string? pValue) => ParseTools.GetInt(pValue);

    public static float ToFloat(string? pValue) => ParseTools.GetFloat(pValue);

    /// <summary>
    /// Searches anywhere in the text, ignoring case. '*' and '?' are wildcards; the rest is a regular expression.
    /// </summary>
    public static bool IsMatchString(string str, string pattern) =>
        Regex.IsMatch(str, pattern.Replace("*", ".*").Replace('?', '.'), RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    public static bool IsMatchString(string[] strArray, string pattern) => strArray.Any(str => IsMatchString(str, pattern));
}
