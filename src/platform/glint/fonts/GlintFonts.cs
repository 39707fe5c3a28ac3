using Motor;

namespace Glint;

/// <summary>The fonts that descriptors and text widgets can name.</summary>
public static class GlintFonts
{
    private const string LettroSuffix = "_lettro";

    public static GlintFont? Find(string name) => Toolkit.Current.Fonts.GetValueOrDefault(name);

    /// <summary>Replaces any font of that name. Texts that exist keep the font they have.</summary>
    public static void Register(GlintFont font) => Toolkit.Current.Fonts[font.Name] = font;

    /// <summary>
    /// Registers the asset under the font's name, and under that name with "_lettro". The first registration of a name stays,
    /// unless it has no asset or that was unloaded, and this one has.
    /// </summary>
    public static void RegisterLettroFont(GlintFont font, LettroFont? fontAsset)
    {
        string key = font.Name + LettroSuffix;
        if (Find(key) is { } first && (first.Asset.IsAlive() || !fontAsset.IsAlive()))
            return;
        Register(Toolkit.Current.Fonts[key] = new GlintFont(font.Name) { Asset = fontAsset });
    }
}
