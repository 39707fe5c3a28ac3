using System.Text;
using Motor.Devices;

namespace Motor;

/// <summary>
/// A font from a file or from the machine. A character that it lacks comes from the fonts that the game ships, and then
/// from the machine's.
/// </summary>
public sealed class Font : MotorObject
{
    private readonly Dictionary<(Rune Character, bool Bold, bool InColor), IFontFace> _faces = [];
    private byte[]? _file;
    private string? _family;
    private IFontFace? _fileFace;
    private FontLibrary? _library;
    private int _libraryVersion;

    internal Font()
    {
    }

    public static Font Default => FontLibrary.Current.Default;

    /// <summary>Chooses among the regional forms of Chinese characters in the machine's fonts: "zh-CN", "zh-TW", "ja".</summary>
    public static string Language
    {
        get => FontLibrary.Current.Language;
        set => FontLibrary.Current.Language = value;
    }

    /// <summary>A font from a TrueType or OpenType file, which is opened on first use. Callable from any thread.</summary>
    /// <exception cref="InvalidDataException">The bytes are some other kind of file.</exception>
    public static Font FromBytes(string name, byte[] file)
    {
        var tag = file.AsSpan(0, Math.Min(4, file.Length));
        bool isFont = Encoding.Latin1.GetString(tag) is "\0\u0001\0\0" or "OTTO" or "true" or "ttcf";
        return isFont
            ? new Font { Name = name, _file = file }
            : throw new InvalidDataException($"'{name}' is not a TrueType or OpenType font.");
    }

    public static Font FromSystem(string family) => new() { Name = family, _family = family };

    internal IFontFace Face(bool bold = false)
    {
        var library = Library();
        if (_file is not null)
            (_fileFace, _file) = (library.Open(Name, _file), null);
        return _fileFace ?? (_family is null ? null : library.Family(_family, bold)) ?? library.DefaultFace(bold);
    }

    /// <summary>The face of the file, if it opened.</summary>
    internal IFontFace? FileFace()
    {
        _ = Face();
        return _fileFace;
    }

    /// <summary>
    /// This font's face if it has the character, else a fallback's that has it; this font's face if none has. One asked
    /// for colour prefers a face in colour, as emoji want.
    /// </summary>
    internal IFontFace FaceOf(Rune character, bool bold, bool inColor = false)
    {
        var library = Library();
        if (_faces.TryGetValue((character, bold, inColor), out var face))
            return face;

        face = Face(bold);
        if (face.GlyphOf(character) == 0 || (inColor && !face.HasColor))
            face = library.Fallback(character, bold, inColor) ?? face;
        return _faces[(character, bold, inColor)] = face;
    }

    protected override void Release()
    {
        if (_fileFace is not null)
            _library?.Close(_fileFace);
        (_file, _fileFace) = (null, null);
        _faces.Clear();
    }

    private FontLibrary Library()
    {
        // The faces of an earlier run were closed with it.
        if (_library != FontLibrary.Current)
            (_library, _fileFace, _libraryVersion) = (FontLibrary.Current, null, -1);
        if (_libraryVersion != _library.Version)
            _faces.Clear();
        _libraryVersion = _library.Version;
        return _library;
    }
}
