/*
 * Turns the source files of the Assets section into one bundle each, then adds a bundle that
 * gathers the shaders and a manifest of which bundle needs which. PackAssets drives it: for each
 * file it notes warnings, reads the file with its settings, resolves its references against the
 * lower-cased names of all assets, and hands the result to _delivery. Mistakes in the source are
 * thrown and end the pack, while surprises only go to _warnings.
 */
using Desktop;
using KestoCore;
using Motor;
using Motor.Devices;

namespace Kit;

public sealed partial class Packer
{
    private const string BundleFolder = PathTools.PlatformResFolder + "/";

    // The player's own, so that a picture that packs is one that loads.
    private static readonly IImageCodec s_pictures = new SkiaImageCodec();

    // Templates name the game's components too, the video players among them: with its assembly loaded, every component
    // that a template names is checked as the player will read it.
    private static readonly Type s_gameComponents = typeof(Game.Media.Mvp.UIMvpMediaPlayer);

    private void PackAssets(List<SourceFile> files)
    {
        _ = s_gameComponents.Assembly;
        // Names that differ only in case give one key, on which ToDictionary would throw, so the
        // first file is kept; the loop below still visits both.
        var byName = files.DistinctBy(BundleName).ToDictionary(BundleName);
        Dictionary<string, string[]> dependencies = [];
        List<AssetEntry> shaders = [];
        foreach (var file in files)
        {
            if (AssetEntry.IsSettings(file.Name))
            {
                // Without its suffix, a settings file's key is that of its image.
                if (!byName.ContainsKey(BundleName(file)[..^AssetEntry.SettingsSuffix.Length]))
                    throw file.Mistake("these are the settings of an image that is not there");
                continue;
            }

            NoteSurprises(file);
            string name = BundleName(file);
            var settings = byName.GetValueOrDefault(name + AssetEntry.SettingsSuffix);
            var entry = ReadAsset(file, settings is not null && AssetEntry.IsSettings(settings.Name) ? settings : null);
            // The inspected copy carries the path with its section, while the bundled entry keeps
            // the name within Assets.
            dependencies[name] = FindDependencies(entry with { Name = file.Name }, byName);
            _delivery.AddBundle(BundleFolder + name, file.Name, [entry]);
            if (entry.Kind == AssetKind.Shader)
                shaders.Add(entry);
        }

        // The built-in shaders join the game's own, which thus lie both in their own bundles and
        // in this one.
        foreach (string path in BuiltIns.Files(".shader", typeof(Shader).Assembly))
            shaders.Add(new AssetEntry(path, AssetKind.Shader, BuiltIns.Read(path)));
        _delivery.AddBundle(BundleFolder + "shader", "the shaders' bundle", shaders);
        // Written after the loop, since only then is every asset's row in place; the shaders'
        // bundle gets no row.
        _delivery.AddBundle(BundleFolder + PathTools.PlatformResFolder, "the manifest", [BundleManifest.Write(dependencies)]);
    }

    /// <summary>Names a picture that the player will show otherwise than a studio expects, or not at all.</summary>
    private void NoteSurprises(SourceFile file)
    {
        var kind = AssetEntry.KindOf(file.Name);
        if (kind is not (AssetKind.Image or AssetKind.Data))
            return;
        byte[] content = file.Read();
        if (kind == AssetKind.Image && PictureFacts.OrientationNote(content) is { } note)
            _warnings.Add($"{file.Name}: {note}.");
        else if (kind == AssetKind.Data && PictureFacts.Refusal(content) is { } refusal)
            _warnings.Add($"{file.Name}: {refusal}, so it is packed as data and loads as no texture or sprite.");
    }

    /// <summary>
    /// Assets/UI/Logo.png gives ui/logo.png. References are lowered the same way, so their case
    /// need not match the file's.
    /// </summary>
    private static string BundleName(SourceFile file) => file.NameInSection.ToLowerInvariant();

    private static AssetEntry ReadAsset(SourceFile file, SourceFile? settings)
    {
        var kind = AssetEntry.KindOf(file.Name);
        if (kind == AssetKind.Scene && !BundleName(file).StartsWith("scenes/", StringComparison.Ordinal))
            throw file.Mistake("a scene belongs in Assets/Scenes");
        return new AssetEntry(file.NameInSection, kind, file.Read(), settings?.Read());
    }

    private static string[] FindDependencies(AssetEntry entry, Dictionary<string, SourceFile> assets)
    {
        // Sorted and without repeats, so that the manifest's rows do not depend on the order of
        // references.
        SortedSet<string> needed = new(StringComparer.Ordinal);
        foreach (var reference in entry.Inspect(s_pictures).Where(reference => !reference.IsBuiltIn))
        {
            string name = reference.Path.ToLowerInvariant();
            // Settings files are among the keys too, but no reference may name one.
            if (!assets.ContainsKey(name) || AssetEntry.IsSettings(name))
                throw new ContentException(reference.Place, $"there is no Assets/{reference.Path}");
            if (!reference.Accepts(AssetEntry.KindOf(name)))
                throw new ContentException(
                    reference.Place, $"Assets/{reference.Path} gives no {reference.Type.Name} in this way");
            needed.Add(name);
        }

        return [.. needed];
    }
}
