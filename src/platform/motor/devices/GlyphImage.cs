namespace Motor.Devices;

/// <summary>A drawn glyph: one byte of coverage a pixel, bottom row first.</summary>
/// <param name="Left">With <paramref name="Bottom"/>, the lower-left corner's offset from the pen on the baseline.</param>
public readonly record struct GlyphImage(int Left, int Bottom, int Width, int Height, ReadOnlyMemory<byte> Coverage);
