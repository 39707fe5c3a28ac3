using System.Text;
using Motor.Devices;

namespace Motor;

/// <summary>Stands in where there are no fonts: it draws nothing, but text still has a size and breaks into lines.</summary>
internal sealed class BlankFace : IFontFace
{
    public static BlankFace Instance { get; } = new();

    public float Ascent => 0.75f;

    public float Descent => 0.25f;

    public int GlyphOf(Rune character) => character.Value;

    public float AdvanceOf(int glyph) => LineBreaks.IsWide(glyph) ? 1 : 0.5f;

    public GlyphImage Render(GlyphRequest request) => default;

    public void Dispose()
    {
    }
}
