namespace Motor.Devices;

/// <summary>
/// A drawn glyph, bottom row first: one byte of coverage a pixel, or for a colour glyph four bytes of red, green, blue
/// and alpha, not multiplied by the alpha.
/// </summary>
/// <param name="Left">With <paramref name="Bottom"/>, the lower-left corner's offset from the pen on the baseline.</param>
public readonly record struct GlyphImage(int Left, int Bottom, int Width, int Height, ReadOnlyMemory<byte> Coverage)
{
    public bool IsColor { get; init; }
}
