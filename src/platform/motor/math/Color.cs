/*
 * Holds a colour as four floats, does channel-wise arithmetic on it and reads it from text.
 * Multiplying and blending go through Vector4, so alpha is treated like the other channels, and
 * nothing here clamps a result to 0 to 1. TryParse turns a name into hex digits first, so names
 * and "#" codes share one path.
 */
using System.Globalization;
using System.Numerics;

namespace Motor;

/// <summary>A colour with channels from 0 to 1, not multiplied by its alpha.</summary>
public record struct Color(float R, float G, float B, float A = 1)
{
    public static Color White => new(1, 1, 1);

    public static Color Black => new(0, 0, 0);

    public static Color Clear => new(0, 0, 0, 0);

    public static Color operator *(Color a, Color b) => FromVector(a.ToVector() * b.ToVector());

    public static Color FromVector(Vector4 channels) => new(channels.X, channels.Y, channels.Z, channels.W);

    public static Color Lerp(Color from, Color to, float amount) =>
        FromVector(Vector4.Lerp(from.ToVector(), to.ToVector(), amount));

    /// <summary>Reads "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or the name of a common colour.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        // A failed parse leaves this value, whose alpha is 0, not the constructor's default of 1.
        color = default;
        var digits = text.StartsWith('#') ? text[1..] : DigitsOfName(text);
        if (digits.Length is not (3 or 4 or 6 or 8)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, null, out uint value))
        {
            return false;
        }

        int bits = digits.Length <= 4 ? 4 : 8;
        uint full = (1u << bits) - 1;
        // Without alpha digits, an opaque alpha is appended: "#f80" becomes 0xf80f, whose
        // channels, each divided by 15, are 1, 0.533, 0 and 1.
        if (digits.Length is 3 or 6)
            value = (value << bits) | full;
        color = new Color(Channel(3), Channel(2), Channel(1), Channel(0));
        return true;

        float Channel(int place) => (float)((value >> (place * bits)) & full) / full;
    }

    public readonly Vector4 ToVector() => new(R, G, B, A);

    /// <summary>
    /// Names match in lower case only.
    /// </summary>
    private static string DigitsOfName(ReadOnlySpan<char> name) => name switch
    {
        "black" => "000",
        "white" => "fff",
        "grey" or "gray" => "808080",
        "red" => "f00",
        "green" => "008000",
        "blue" => "00f",
        "yellow" => "ff0",
        "orange" => "ffa500",
        "purple" => "800080",
        "cyan" => "0ff",
        "magenta" => "f0f",
        _ => "",
    };
}
