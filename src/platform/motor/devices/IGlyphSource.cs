using System.Text;

namespace Motor.Devices;

/// <summary>Opens font files and finds the machine's fonts. The caller disposes every face that it gets.</summary>
public interface IGlyphSource
{
    /// <summary>The first face of a TrueType or OpenType file, or null when the file is damaged.</summary>
    IFontFace? Open(byte[] file);

    /// <summary>
    /// The installed face of that family, or the machine's stand-in for it. Null when there are no fonts at all.
    /// </summary>
    IFontFace? FindFamily(string family, bool bold);

    /// <summary>An installed face that has the character, in the forms of a language such as "zh-TW"; else null.</summary>
    IFontFace? FindCharacter(Rune character, string language, bool bold);
}
