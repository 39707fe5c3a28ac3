using System.Text;

namespace Motor.Devices;

/// <summary>One typeface. Its measures are in ems, so that text breaks at the same places at every size.</summary>
public interface IFontFace : IDisposable
{
    /// <summary>How far a line reaches above its baseline.</summary>
    float Ascent { get; }

    /// <summary>How far a line reaches below its baseline, as a positive number.</summary>
    float Descent { get; }

    /// <summary>Has glyphs in colour, as emoji fonts do.</summary>
    bool HasColor { get; }

    /// <summary>The glyph of a character; 0, which draws as a box, when the face has none.</summary>
    int GlyphOf(Rune character);

    float AdvanceOf(int glyph);

    /// <summary>
    /// Adds the glyphs of a run of text in one direction, with joining, reordering, marks and ligatures as the face's
    /// script wants them. The run may hold more than one script.
    /// </summary>
    void Shape(ReadOnlySpan<char> text, bool rightToLeft, List<ShapedGlyph> glyphs);

    /// <summary>Draws a glyph, imitating a style that the face lacks. The result is valid until the next call.</summary>
    GlyphImage Render(GlyphRequest request);
}
