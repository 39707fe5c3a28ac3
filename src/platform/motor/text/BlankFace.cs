using System.Text;
using Motor.Devices;

namespace Motor;

/// <summary>Stands in where there are no fonts: it draws nothing, but text still has a size and breaks into lines.</summary>
internal sealed class BlankFace : IFontFace
{
    public static BlankFace Instance { get; } = new();

    public float Ascent => 0.75f;

    public float Descent => 0.25f;

    public bool HasColor => false;

    public int GlyphOf(Rune character) => character.Value;

    public float AdvanceOf(int glyph) => LineBreaks.IsWide(glyph) ? 1 : 0.5f;

    /// <summary>One glyph a character, as a face without shaping rules would give.</summary>
    public void Shape(ReadOnlySpan<char> text, bool rightToLeft, List<ShapedGlyph> glyphs)
    {
        int first = glyphs.Count;
        for (int at = 0; at < text.Length;)
        {
            Rune.DecodeFromUtf16(text[at..], out var character, out int length);
            glyphs.Add(new ShapedGlyph(character.Value, at, AdvanceOf(character.Value), default));
            at += length;
        }

        if (rightToLeft)
            glyphs.Reverse(first, glyphs.Count - first);
    }

    public GlyphImage Render(GlyphRequest request) => default;

    public void Dispose()
    {
    }
}
