using System.Text;
using System.Text.Json;

namespace Game;

/// <summary>Conversions between bytes, text and query strings. Nothing here escapes or unescapes.</summary>
internal static class DataUtils
{
    public static void CopyBytes(byte[] copyTo, int offsetTo, byte[] copyFrom, int offsetFrom, int count) =>
        Array.Copy(copyFrom, offsetFrom, copyTo, offsetTo, count);

    public static byte[] StringToBytes(string str) => Encoding.Default.GetBytes(str);

    public static string BytesToString(byte[] bytes) => Encoding.Default.GetString(bytes).Trim();

    public static byte[] StringToUTFBytes(string str) => Encoding.UTF8.GetBytes(str);

    /// <summary>The pairs of "a=1&amp;b=2", or null for no text. A repeated key keeps its first value.</summary>
    public static Dictionary<string, string>? HttpGetInfo(string? info)
    {
        if (string.IsNullOrEmpty(info))
            return null;

        var pairs = new Dictionary<string, string>();
        foreach (string piece in info.Split('&'))
        {
            if (piece.Split('=') is [var key, var value, ..])
                pairs.TryAdd(key, value);
        }

        return pairs;
    }

    /// <summary>The members of a JSON object as a query string.</summary>
    public static string Json2HttpData(string jsonString)
    {
        using var json = JsonDocument.Parse(jsonString);
        return string.Join('&', json.RootElement.EnumerateObject().Select(member => $"{member.Name}={member.Value}"));
    }
}
