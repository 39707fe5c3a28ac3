using Motor.Devices;

namespace Motor;

/// <summary>An asset as it is stored.</summary>
/// <param name="Name">The path of its file, with the extension.</param>
/// <param name="Settings">The JSON of the file that lay beside it, named with <see cref="SettingsSuffix"/>; or empty.</param>
public sealed record AssetEntry(
    string Name, AssetKind Kind, ReadOnlyMemory<byte> Content, ReadOnlyMemory<byte> Settings = default)
{
    public const string SettingsSuffix = ".json";

    /// <summary>The file name without folder and extension, which is the name of the loaded object.</summary>
    public string Stem => Path.GetFileNameWithoutExtension(Name);

    /// <summary>The kind that a file's extension gives it.</summary>
    public static AssetKind KindOf(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".png" or ".jpg" or ".jpeg" => AssetKind.Image,
        ".atlas" => AssetKind.Atlas,
        ".shader" => AssetKind.Shader,
        ".material" => AssetKind.Material,
        ".ttf" or ".otf" or ".ttc" => AssetKind.Font,
        ".asset" => AssetKind.FontAsset,
        ".motion" => AssetKind.Motion,
        ".moldat" => AssetKind.Template,
        ".motor" => AssetKind.Scene,
        ".wav" or ".ogg" or ".mp3" or ".flac" or ".m4a" => AssetKind.Sound,
        ".mixer" => AssetKind.Mixer,
        ".mp4" or ".m4v" or ".mov" or ".3gp" or ".3g2" or ".webm" or ".mkv" => AssetKind.Video,
        _ => AssetKind.Data,
    };

    /// <summary>Whether the clip reader plays a file of this name: MP4 and its kin or Matroska, with pictures or not.</summary>
    public static bool IsClip(string path) =>
        KindOf(path) == AssetKind.Video || Path.GetExtension(path).ToLowerInvariant() is ".m4a" or ".mka";

    /// <summary>Whether a file of this name holds the settings of an image rather than an asset of its own.</summary>
    public static bool IsSettings(string path) =>
        path.EndsWith(SettingsSuffix, StringComparison.OrdinalIgnoreCase)
        && KindOf(path[..^SettingsSuffix.Length]) == AssetKind.Image;

    /// <summary>
    /// Checks what can be checked without an engine, and gives the other assets that this one names. A template's
    /// components are those of the assemblies that this process has loaded.
    /// </summary>
    /// <param name="pictures">Decodes a picture whole, with the limits that it has when it is loaded.</param>
    /// <exception cref="ContentException">The asset has a mistake.</exception>
    public IReadOnlyList<AssetReference> Inspect(IImageCodec? pictures = null)
    {
        try
        {
            return AssetReaders.Read(this, inspecting: true, pictures).References;
        }
        catch (ShaderException mistake)
        {
            throw new ContentException(mistake.Message);
        }
    }
}
