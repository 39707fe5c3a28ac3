namespace Motor.Devices;

/// <summary>A glyph to draw. All lengths are in pixels.</summary>
/// <param name="Shift">How far the pen stands to the right of a pixel's edge, below 1.</param>
/// <param name="Spread">How far the shape is grown on all sides, for an outline.</param>
public readonly record struct GlyphRequest(int Glyph, float Size, FontStyle Style, float Shift, float Spread);
