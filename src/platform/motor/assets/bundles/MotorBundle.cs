namespace Motor;

/// <summary>
/// An open bundle of assets. An asset is found whatever the case, folder, extension or trailing "_" + digest of the name
/// asked for, and every load of it gives the same object until that is destroyed.
/// </summary>
public sealed class MotorBundle : MotorObject
{
    private readonly OpenBundles _registry = OpenBundles.Current;
    private AssetShelf _shelf;
    private bool _destroyAssets;

    private MotorBundle(AssetEntry[] entries)
    {
        Name = entries.FirstOrDefault()?.Name ?? "";
        _shelf = new([.. entries.Select(entry => new AssetSlot(entry.Name, entry.Kind, () => entry))], looseNames: true);
        _registry.Add(this, _shelf.Slots);
    }

    /// <summary>How many bundles are open.</summary>
    public static int OpenCount => OpenBundles.Current.Count;

    public string[] AssetNames => Array.ConvertAll(_shelf.Slots, slot => slot.Name);

    public bool HoldsScene => Array.Exists(_shelf.Slots, slot => slot.Offers(typeof(SceneAsset)));

    /// <summary>Opens a bundle, which goes on using the bytes. Null, after an error, when they are not a whole bundle.</summary>
    public static MotorBundle? Open(ReadOnlyMemory<byte> bytes)
    {
        var bundle = Open(bytes, out string? problem);
        if (problem is not null)
            MotorLog.Error($"A bundle cannot be opened: {problem}.");
        return bundle;
    }

    /// <summary>As <see cref="Open(ReadOnlyMemory{byte})"/>, but the caller is given the reason and logs it its own way.</summary>
    public static MotorBundle? Open(ReadOnlyMemory<byte> bytes, out string? problem)
    {
        try
        {
            problem = null;
            return new MotorBundle(BundleFormat.Read(bytes));
        }
        catch (InvalidDataException exception)
        {
            problem = exception.Message;
            return null;
        }
    }

    /// <summary>The asset. Null when there is none of that name and type, or, after an error, when it cannot be read.</summary>
    public T? Load<T>(string name)
        where T : MotorObject => (T?)Load(name, typeof(T));

    /// <inheritdoc cref="Load{T}"/>
    public MotorObject? Load(string name, Type type) => _shelf.Find(name, type)?.Load(type);

    public T[] LoadAll<T>()
        where T : MotorObject => [.. LoadAll(typeof(T)).Cast<T>()];

    public MotorObject[] LoadAll(Type type) => AssetShelf.LoadAll(_shelf.Slots, type);

    public AssetLoad<MotorObject> LoadAsync(string name, Type type) => _shelf.LoadAsync(name, type);

    public AssetLoad<MotorObject[]> LoadAllAsync(Type type) => _shelf.LoadAllAsync(type);

    /// <summary>Closes the bundle. Loads under way, and later ones, find nothing.</summary>
    /// <param name="destroyAssets">Destroy what was loaded from it too, rather than leave that to its users.</param>
    public void Unload(bool destroyAssets)
    {
        _destroyAssets = destroyAssets;
        DestroyNow();
    }

    protected override void Release()
    {
        var slots = _shelf.Slots;
        _shelf = new([], looseNames: false);
        foreach (var slot in slots)
            slot.Close(_destroyAssets);
        _registry.Remove(this, slots);
    }
}
