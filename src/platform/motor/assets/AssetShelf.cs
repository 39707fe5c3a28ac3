using System.Text.RegularExpressions;

namespace Motor;

/// <summary>A set of stored assets, found by name and type.</summary>
/// <param name="looseNames">Whether a name may also have another folder or extension, or a digest at its end.</param>
internal sealed partial class AssetShelf(AssetSlot[] slots, bool looseNames)
{
    private ILookup<string, AssetSlot>? _byName;

    public AssetSlot[] Slots => slots;

    public AssetSlot? Find(string name, Type type)
    {
        // Whole names come first, so that they win over another asset's shortened one.
        _byName ??= Enumerable.Range(0, looseNames ? 3 : 2)
            .SelectMany(form => slots.Select(slot => (Key: Shorten(slot.Name, form), Slot: slot)))
            .ToLookup(pair => pair.Key, pair => pair.Slot, StringComparer.OrdinalIgnoreCase);
        var named = Spellings(name).SelectMany(spelling => _byName[spelling]);
        var found = named.FirstOrDefault(slot => slot.Offers(type));
        if (found is null && AssetReaders.Offers(AssetKind.Image, type))
            ExplainNoPicture(named.FirstOrDefault(slot => slot.Kind == AssetKind.Data), type);
        return found;
    }

    // A picture of a kind that the player does not decode is stored as data, and would otherwise load as nothing, unsaid.
    private static void ExplainNoPicture(AssetSlot? data, Type type)
    {
        if (data is not null && PictureFacts.Refusal(data.ReadContent().Span) is { } refusal)
            MotorLog.Warning($"{data.Name} gives no {type.Name}: {refusal}.");
    }

    public static MotorObject[] LoadAll(IEnumerable<AssetSlot> slots, Type type) =>
        [.. slots.Where(slot => slot.Offers(type)).SelectMany(slot => slot.LoadAll()).Where(type.IsInstanceOfType)];

    public AssetLoad<MotorObject> LoadAsync(string name, Type type)
    {
        var slot = Find(name, type);
        return new(slot is null ? [] : [slot], () => slot?.Load(type));
    }

    public AssetLoad<MotorObject[]> LoadAllAsync(Type type) =>
        new([.. slots.Where(slot => slot.Offers(type))], () => LoadAll(slots, type));

    [GeneratedRegex("_[0-9a-fA-F]{32}$")]
    private static partial Regex TrailingDigest { get; }

    private string Shorten(string name, int form) => form switch
    {
        0 => name,
        1 => looseNames ? Path.GetFileName(name) : Path.ChangeExtension(name, null),
        _ => Path.GetFileNameWithoutExtension(name),
    };

    private IEnumerable<string> Spellings(string name)
    {
        yield return name;
        if (!looseNames)
            yield break;
        foreach (string shorter in new[] { Path.GetFileName(name), Path.GetFileNameWithoutExtension(name) })
        {
            yield return shorter;
            yield return TrailingDigest.Replace(shorter, "");
        }
    }
}
