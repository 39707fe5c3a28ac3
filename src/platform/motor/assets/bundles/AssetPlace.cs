namespace Motor;

/// <summary>Where the content of one asset lies in its bundle's file.</summary>
/// <param name="Name">The path of its file, with the extension.</param>
public sealed record AssetPlace(string Name, AssetKind Kind, long Offset, long Length)
{
    /// <inheritdoc cref="AssetEntry.Stem"/>
    public string Stem => Path.GetFileNameWithoutExtension(Name);

    /// <summary>The asset that a bundle's load of that name and type would give, found the same way; null when none.</summary>
    public static AssetPlace? Find(AssetPlace[] places, string name, Type type)
    {
        var slots = Array.ConvertAll(places, place => new AssetSlot(place.Name, place.Kind, () => throw new InvalidOperationException()));
        var found = new AssetShelf(slots, looseNames: true).Find(name, type);
        return found is null ? null : places[Array.IndexOf(slots, found)];
    }
}
