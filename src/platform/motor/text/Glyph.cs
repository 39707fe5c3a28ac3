using Motor.Devices;

namespace Motor;

/// <summary>A character as some face draws it, with its advance in ems.</summary>
internal readonly record struct Glyph(IFontFace Face, int Index, float Advance);
