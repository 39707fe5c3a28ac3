namespace Motor;

/// <summary>
/// One asset's mention of another: "asset:PATH" for an asset of any open bundle, "builtin:PATH" for a built-in one,
/// either with "#NAME" for a sprite of an atlas or a group of a mixer.
/// </summary>
/// <param name="Type">What the property takes.</param>
/// <param name="Place">The file and property that hold the mention.</param>
public sealed record AssetReference(string Path, string? Member, bool IsBuiltIn, Type Type, string Place)
{
    private const string BundlePrefix = "asset:";
    private const string BuiltInPrefix = "builtin:";

    /// <summary>Whether an asset of that kind has something for the property.</summary>
    public bool Accepts(AssetKind kind) => AssetReaders.Offers(kind, Type) && (kind, Member) switch
    {
        (AssetKind.Atlas, null) => Type != typeof(Sprite),
        (AssetKind.Atlas, _) => Type.IsAssignableFrom(typeof(Sprite)),
        (AssetKind.Mixer, not null) => Type.IsAssignableFrom(typeof(SoundGroup)),
        _ => Member is null,
    };

    internal static bool IsReference(string text) =>
        text.StartsWith(BundlePrefix, StringComparison.Ordinal) || text.StartsWith(BuiltInPrefix, StringComparison.Ordinal);

    internal static AssetReference Read(JsonPlace place, Type type)
    {
        string text = place.Text();
        if (!IsReference(text))
            throw place.Error($"expected \"{BundlePrefix}PATH\" or \"{BuiltInPrefix}PATH\"");
        string[] parts = text[(text.IndexOf(':') + 1)..].Split('#', 2);
        bool builtIn = text.StartsWith(BuiltInPrefix, StringComparison.Ordinal);
        return new AssetReference(parts[0], parts.ElementAtOrDefault(1), builtIn, type, place.ToString());
    }

    internal AssetSlot? FindSlot() => IsBuiltIn ? BuiltIns.Shelf.Find(Path, Type) : OpenBundles.Current.Find(Path);

    /// <summary>The asset, or null after an error: what refers to a missing asset still loads, without it.</summary>
    internal MotorObject? Resolve()
    {
        var slot = FindSlot();
        var found = Member is null ? slot?.Load(Type) : slot?.Load(typeof(MotorObject)) switch
        {
            Atlas atlas => atlas.GetSprite(Member),
            SoundMixer mixer => mixer.FindGroup(Member),
            _ => null,
        };
        if (found is not null && Type.IsInstanceOfType(found))
            return found;

        string reason = slot is not null ? $"has no {Type.Name}" : IsBuiltIn ? "is not built in" : "is in no open bundle";
        MotorLog.Error($"{Place}: '{Path}{(Member is null ? "" : "#" + Member)}' {reason}");
        return null;
    }
}
