using System.Text;
using Motor.Devices;

namespace Motor;

/// <summary>
/// The faces that one run has opened, and the fallbacks for characters that a font lacks: the fonts that the game ships,
/// and then the machine's.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private readonly IGlyphSource? _source = Engine.Current.Devices.Glyphs;
    private readonly HashSet<IFontFace> _open = [];
    private readonly Dictionary<(string Family, bool Bold), IFontFace?> _families = [];
    private readonly Dictionary<(string Language, bool Bold), List<IFontFace>> _fallbacks = [];
    private readonly List<Font> _shipped = [];
    private readonly Dictionary<int, List<SharedFile>> _files = [];
    private readonly Dictionary<IFontFace, (int Key, SharedFile Shared)> _fileFaces = [];

    // The machine's fonts list the emoji among their languages under this name.
    private const string EmojiLanguage = "und-Zsye";

    public static FontLibrary Current => Engine.Current.Service<FontLibrary>();

    public Font Default { get; } = new() { Name = "Default" };

    public string Language
    {
        get;
        set
        {
            if (field != value)
                Version++;
            field = value;
        }
    } = "zh-CN";

    /// <summary>Changes when glyphs that were looked up earlier may no longer be used.</summary>
    public int Version { get; private set; }

    /// <summary>The language's own face, so that Latin letters match the Chinese beside them.</summary>
    public IFontFace DefaultFace(bool bold) =>
        MachineFallback(new Rune('中'), Language, bold) ?? Family("sans-serif", bold) ?? BlankFace.Instance;

    /// <summary>
    /// The face of a font file, shared by every font made of the same bytes: a label that makes its own font of a file
    /// costs no more than the first. Each face that it gives is closed once by <see cref="Close"/>.
    /// </summary>
    public IFontFace? Open(string name, byte[] file)
    {
        int key = SampleHash(file);
        if (_files.TryGetValue(key, out var sharing))
        {
            foreach (var shared in sharing)
            {
                if (shared.File.AsSpan().SequenceEqual(file))
                {
                    shared.Users++;
                    return shared.Face;
                }
            }
        }

        var face = Keep(_source?.Open(file));
        if (face is null)
        {
            if (_source is not null)
                MotorLog.Error($"The font '{name}' is damaged. The default font takes its place.");
            return null;
        }

        var opened = new SharedFile(face, file);
        (_files.TryGetValue(key, out sharing) ? sharing : _files[key] = []).Add(opened);
        _fileFaces[face] = (key, opened);
        return face;
    }

    public void Close(IFontFace face)
    {
        if (_fileFaces.TryGetValue(face, out var entry))
        {
            if (--entry.Shared.Users > 0)
                return;
            _fileFaces.Remove(face);
            var sharing = _files[entry.Key];
            sharing.Remove(entry.Shared);
            if (sharing.Count == 0)
                _files.Remove(entry.Key);
        }

        if (!_open.Remove(face))
            return;
        face.Dispose();
        Version++;
    }

    public IFontFace? Family(string family, bool bold)
    {
        if (!_families.TryGetValue((family, bold), out var face))
            _families[(family, bold)] = face = Keep(_source?.FindFamily(family, bold));
        return face;
    }

    /// <summary>Takes a font of the game's among the fallbacks, ahead of the machine's, for as long as it lives.</summary>
    public void Ship(Font font)
    {
        _shipped.RemoveAll(known => !known.IsAlive());
        if (!_shipped.Contains(font))
            _shipped.Add(font);
        Version++;
    }

    /// <summary>A face that has the character, in colour if asked and one has it, else as any face has it.</summary>
    public IFontFace? Fallback(Rune character, bool bold, bool inColor = false)
    {
        foreach (var font in _shipped)
        {
            var shipped = font.IsAlive() ? font.FileFace() : null;
            if (shipped is not null && shipped.GlyphOf(character) != 0 && (!inColor || shipped.HasColor))
                return shipped;
        }

        if (!inColor)
            return MachineFallback(character, Language, bold);
        var colored = MachineFallback(character, EmojiLanguage, bold);
        return colored is { HasColor: true } ? colored : Fallback(character, bold);
    }

    public void Dispose()
    {
        foreach (var face in _open)
            face.Dispose();
        _open.Clear();
        _files.Clear();
        _fileFaces.Clear();
    }

    private IFontFace? MachineFallback(Rune character, string language, bool bold)
    {
        if (!_fallbacks.TryGetValue((language, bold), out var faces))
            _fallbacks[(language, bold)] = faces = [];

        // Asking the machine takes milliseconds, so the faces that it gave before are tried first.
        foreach (var known in faces)
        {
            if (known.GlyphOf(character) != 0)
                return known;
        }

        var face = Keep(_source?.FindCharacter(character, language, bold));
        if (face is not null)
            faces.Add(face);
        return face;
    }

    private IFontFace? Keep(IFontFace? face)
    {
        if (face is not null)
            _open.Add(face);
        return face;
    }

    /// <summary>A hash of the length and the ends of a file, which the whole bytes then confirm.</summary>
    private static int SampleHash(byte[] file)
    {
        const int Sample = 4096;
        var hash = default(HashCode);
        hash.Add(file.Length);
        hash.AddBytes(file.AsSpan(0, Math.Min(Sample, file.Length)));
        hash.AddBytes(file.AsSpan(Math.Max(0, file.Length - Sample)));
        return hash.ToHashCode();
    }

    private sealed class SharedFile(IFontFace face, byte[] file)
    {
        public IFontFace Face { get; } = face;

        public byte[] File { get; } = file;

        public int Users { get; set; } = 1;
    }
}
