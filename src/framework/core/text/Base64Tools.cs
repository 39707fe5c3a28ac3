using System.Text;

namespace KestoCore;

/// <summary>Text to Base64 and back. A text that the encoding refuses is given back unchanged.</summary>
public static class Base64Tools
{
    public static string Base64Encode(string source) => Base64Encode(os.UTF8, source);

    public static string Base64Encode(Encoding encodeType, string source)
    {
        try
        {
            return Convert.ToBase64String(encodeType.GetBytes(source));
        }
        catch (ArgumentException)
        {
            return source;
        }
    }

    /// <inheritdoc cref="Base64Decode(Encoding, string)"/>
    public static string Base64Decode(string result) => Base64Decode(os.UTF8, result);

    /// <exception cref="FormatException">The text is not Base64.</exception>
    public static string Base64Decode(Encoding encodeType, string result)
    {
        try
        {
            return encodeType.GetString(Convert.FromBase64String(result));
        }
        catch (DecoderFallbackException)
        {
            return result;
        }
    }
}
