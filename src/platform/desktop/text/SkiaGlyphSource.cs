using System.Text;
using Motor.Devices;
using SkiaSharp;

namespace Desktop;

/// <summary>Font files and the machine's fonts, through Skia.</summary>
public sealed class SkiaGlyphSource : IGlyphSource
{
    public IFontFace? Open(byte[] file)
    {
        using var data = SKData.CreateCopy(file);
        return Wrap(SKFontManager.Default.CreateTypeface(data));
    }

    public IFontFace? FindFamily(string family, bool bold) =>
        Wrap(SKFontManager.Default.MatchFamily(family, StyleOf(bold))) ?? FindCharacter(new Rune('A'), "en", bold);

    public IFontFace? FindCharacter(Rune character, string language, bool bold) =>
        Wrap(SKFontManager.Default.MatchCharacter("sans-serif", StyleOf(bold), [language], character.Value));

    private static SKFontStyle StyleOf(bool bold) => bold ? SKFontStyle.Bold : SKFontStyle.Normal;

    private static SkiaFace? Wrap(SKTypeface? typeface) => typeface is { GlyphCount: > 0 } ? new SkiaFace(typeface) : null;
}
