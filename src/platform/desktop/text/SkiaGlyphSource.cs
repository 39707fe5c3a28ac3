using System.Runtime.InteropServices;
using System.Text;
using Motor.Devices;
using SkiaSharp;

namespace Desktop;

/// <summary>Font files and the machine's fonts, through Skia.</summary>
public sealed class SkiaGlyphSource : IGlyphSource
{
    /// <summary>Skia reads the file in place, pinned until the face is disposed: no copy of it is made outside the runtime.</summary>
    public IFontFace? Open(byte[] file)
    {
        if (file.Length == 0)
            return null;
        var pin = GCHandle.Alloc(file, GCHandleType.Pinned);
        using var data = SKData.Create(pin.AddrOfPinnedObject(), file.Length, static (_, pin) => ((GCHandle)pin!).Free(), pin);
        var typeface = SKFontManager.Default.CreateTypeface(data);
        if (typeface is { GlyphCount: > 0 })
            return new SkiaFace(typeface, ownsTypeface: true);
        typeface?.Dispose();
        return null;
    }

    public IFontFace? FindFamily(string family, bool bold) =>
        Wrap(SKFontManager.Default.MatchFamily(family, StyleOf(bold))) ?? FindCharacter(new Rune('A'), "en", bold);

    public IFontFace? FindCharacter(Rune character, string language, bool bold) =>
        Wrap(SKFontManager.Default.MatchCharacter("sans-serif", StyleOf(bold), [language], character.Value));

    private static SKFontStyle StyleOf(bool bold) => bold ? SKFontStyle.Bold : SKFontStyle.Normal;

    private static SkiaFace? Wrap(SKTypeface? typeface) => typeface is { GlyphCount: > 0 } ? new SkiaFace(typeface) : null;
}
