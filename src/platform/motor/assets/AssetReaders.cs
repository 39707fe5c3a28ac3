/*
 * Decides which types an asset kind can yield, and turns a stored entry into a draft. Reading may
 * run on a pool thread, started by AssetSlot.Prepare, so it parses bytes, while the draft's
 * delegate makes the remaining objects on the main thread once references are resolved. The shelf
 * picks a slot by kind and type before anything is read, so the two switches must agree: a type
 * that is offered but never built is found and then loads as null.
 */
using System.Diagnostics;
using System.Text;
using Motor.Devices;

namespace Motor;

/// <summary>What each kind of asset is read as.</summary>
internal static class AssetReaders
{
    /// <summary>
    /// IsAssignableFrom lets a base type match, so asking for MotorObject finds a texture. An
    /// equality test admits only the exact type: asking for MotorObject leaves scenes out, and
    /// Sprite is named separately because it is a second object beside the main one.
    /// </summary>
    public static bool Offers(AssetKind kind, Type wanted) => kind switch
    {
        AssetKind.Data => wanted.IsAssignableFrom(typeof(DataAsset)),
        AssetKind.Manifest => wanted.IsAssignableFrom(typeof(BundleManifest)),
        AssetKind.Image => wanted.IsAssignableFrom(typeof(PixelTexture)) || wanted == typeof(Sprite),
        AssetKind.Atlas => wanted.IsAssignableFrom(typeof(Atlas)) || wanted == typeof(Sprite),
        AssetKind.Shader => wanted.IsAssignableFrom(typeof(Shader)),
        AssetKind.Material => wanted.IsAssignableFrom(typeof(Material)),
        AssetKind.Font => wanted.IsAssignableFrom(typeof(Font)),
        AssetKind.FontAsset => wanted.IsAssignableFrom(typeof(LettroFont)),
        AssetKind.Template => wanted.IsAssignableFrom(typeof(Moldat)),
        AssetKind.Scene => wanted == typeof(SceneAsset),
        AssetKind.Sound => wanted.IsAssignableFrom(typeof(Sound)),
        AssetKind.Video => wanted.IsAssignableFrom(typeof(VideoAsset)),
        AssetKind.Mixer => wanted.IsAssignableFrom(typeof(SoundMixer)) || wanted == typeof(SoundGroup),
        AssetKind.Motion => wanted.IsAssignableFrom(typeof(Motion)),
        _ => false,
    };

    /// <summary>Whether reading is no work at all, so that handing it to another thread would only delay it.</summary>
    public static bool IsInstant(AssetKind kind) => kind is AssetKind.Data or AssetKind.Sound or AssetKind.Video;

    /// <param name="inspecting">There is no engine, and the draft will not be built.</param>
    /// <param name="pictures">What decodes pictures while inspecting, which are otherwise told only by their first bytes.</param>
    public static AssetDraft Read(AssetEntry entry, bool inspecting = false, IImageCodec? pictures = null) => entry.Kind switch
    {
        AssetKind.Data => new(() => new DataAsset(entry.Content) { Name = entry.Stem }),
        AssetKind.Manifest => BundleManifest.Read(entry),
        AssetKind.Image => ImageReader.Read(entry, inspecting ? pictures : PixelTexture.Codec),
        AssetKind.Atlas => Atlas.Read(entry),
        AssetKind.Shader => Ready(Shader.Parse(Encoding.UTF8.GetString(entry.Content.Span), entry.Name)),
        AssetKind.Material => MaterialReader.Read(entry),
        AssetKind.Font => ReadFont(entry),
        AssetKind.FontAsset => ReadFontAsset(entry),
        AssetKind.Template => Moldat.Read(entry),
        AssetKind.Scene => SceneAsset.Read(entry),
        AssetKind.Sound => new(() => new Sound(entry.Content) { Name = entry.Stem }),
        AssetKind.Video => new(() => new VideoAsset(entry.Content) { Name = entry.Stem }),
        AssetKind.Mixer => SoundMixer.Read(entry),
        AssetKind.Motion => Ready(Motion.Read(entry)),
        _ => throw new UnreachableException(),
    };

    /// <summary>
    /// For kinds whose object is already complete after parsing and refers to nothing; building
    /// only hands it over.
    /// </summary>
    private static AssetDraft Ready(MotorObject asset) => new(() => asset);

    private static AssetDraft ReadFont(AssetEntry entry)
    {
        try
        {
            var font = Font.FromBytes(entry.Stem, entry.Content.ToArray());
            return new AssetDraft(() =>
            {
                // Shipping waits for the build, so inspecting a font, which never builds its
                // draft, leaves the shared library untouched.
                FontLibrary.Current.Ship(font);
                return font;
            });
        }
        catch (InvalidDataException)
        {
            // AssetSlot.LoadAll logs a ContentException by its message alone, so the message has
            // to carry the file name itself.
            throw new ContentException(entry.Name, "this is neither a TrueType nor an OpenType font");
        }
    }

    private static AssetDraft ReadFontAsset(AssetEntry entry)
    {
        // All three properties are optional, so "{}" gives no source, no family and a spacing of
        // 0. They are read here rather than in the delegate so that inspecting reports a wrong
        // value.
        var json = JsonPlace.Parse(entry.Name, entry.Content).Allow("font", "family", "letterSpacing");
        string? family = json.Optional("family")?.Text();
        float spacing = (float)(json.Optional("letterSpacing")?.Number() ?? 0);
        return new AssetDraft(json.Optional("font") is { } font ? [AssetReference.Read(font, typeof(Font))] : [], assets =>
        {
            // Null both when no font was named, as the list is then empty, and when the named one
            // did not resolve; the asset is made either way.
            var source = (Font?)assets.FirstOrDefault();
            return [new LettroFont { Name = entry.Stem, Source = source, Family = family, LetterSpacing = spacing }];
        });
    }
}
