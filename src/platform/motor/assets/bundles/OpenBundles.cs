namespace Motor;

/// <summary>The assets of all open bundles by their whole names, through which assets refer to each other.</summary>
internal sealed class OpenBundles : IDisposable
{
    private readonly HashSet<MotorBundle> _bundles = [];
    private readonly Dictionary<string, List<AssetSlot>> _slots = new(StringComparer.OrdinalIgnoreCase);

    public static OpenBundles Current => Engine.Current.Service<OpenBundles>();

    public int Count => _bundles.Count;

    /// <summary>The asset of that name; of several, the one opened last.</summary>
    public AssetSlot? Find(string name) => _slots.GetValueOrDefault(name)?[^1];

    public void Add(MotorBundle bundle, AssetSlot[] slots)
    {
        _bundles.Add(bundle);
        foreach (var slot in slots)
        {
            if (!_slots.TryAdd(slot.Name, [slot]))
                _slots[slot.Name].Add(slot);
        }
    }

    /// <summary>Forgets a bundle whose slots have been closed.</summary>
    public void Remove(MotorBundle bundle, AssetSlot[] slots)
    {
        _bundles.Remove(bundle);

        // Each list of namesakes is filtered once, however many of its slots go: one by one, that is quadratic.
        foreach (string name in slots.Select(slot => slot.Name).Distinct(_slots.Comparer))
        {
            var namesakes = _slots[name];
            namesakes.RemoveAll(slot => slot.IsClosed);
            if (namesakes.Count == 0)
                _slots.Remove(name);
        }
    }

    public void Dispose()
    {
        foreach (var bundle in _bundles.ToArray())
            bundle.Unload(destroyAssets: true);
    }
}
