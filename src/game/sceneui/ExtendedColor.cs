using System.Globalization;
using Motor;

namespace KestoCore;

/// <summary>Colours from bytes and hexadecimal. Nothing is clamped.</summary>
public static class ExtendedColor
{
    public static Color ByteValueToColor(int rByte, int gByte, int bByte, int aByte = 255) =>
        new(rByte / 255f, gByte / 255f, bByte / 255f, aByte / 255f);

    /// <param name="hexValue">0xRRGGBBAA.</param>
    public static Color HexValueToColor(uint hexValue) =>
        ByteValueToColor((byte)(hexValue >> 24), (byte)(hexValue >> 16), (byte)(hexValue >> 8), (byte)hexValue);

    /// <summary>
    /// Reads "RRGGBB" or "RRGGBBAA", without '#'. A mistake is logged, and gives white or the colour without its alpha.
    /// </summary>
    public static Color HexStringToColor(string? hexString)
    {
        var color = Color.White;
        try
        {
            if (hexString?.Length >= 6)
                color = new Color(Channel(0), Channel(1), Channel(2));
            if (hexString?.Length >= 8)
                color.A = Channel(3);
        }
        catch (FormatException exception)
        {
            DebugLogger.Error("[ExtendedColor.HexStringToColor]Exception={0}", exception.Message);
        }

        return color;

        float Channel(int index) => byte.Parse(hexString.AsSpan(index * 2, 2), NumberStyles.HexNumber) / 255f;
    }
}
