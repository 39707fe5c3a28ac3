using Motor;

namespace Kesto.Asset;

/// <summary>Hands out reference sets. A managed set is released soon after its scene object is destroyed.</summary>
public sealed class RefSetManager
{
    private const int InitialCapacity = 1024;

    private readonly Dictionary<Scenode, RefHolder> _holders = [];
    private readonly Stack<RefHolder> _spare = new(InitialCapacity);
    private readonly RefHolderPool _pool;

    public RefSetManager() => _pool = new RefHolderPool(InitialCapacity, OnReslase);

    /// <summary>A new set, which only its caller releases.</summary>
    public RefSet GetUnmanagedRefSet(string? nameKey) => new();

    public RefSet GetManagedRefSet(Scenode? host, object key) => GetHolder(host).GetNamedRef(key);

    /// <summary>Moves the references of <paramref name="refSet"/> into the host's set under the key.</summary>
    public void CopyToManaged(Scenode? host, object key, RefSet refSet) => GetHolder(host).AddNamedRef(key, refSet);

    public void Update() => _pool.Update();

    private RefHolder GetHolder(Scenode? host)
    {
        if (!host.IsAlive())
            throw new ArgumentNullException(nameof(host));
        if (_holders.TryGetValue(host, out var holder))
            return holder;

        holder = _spare.TryPop(out var spare) ? spare : new RefHolder();
        holder.Host = host;
        _holders.Add(host, holder);
        _pool.Add(holder);
        return holder;
    }

    private void OnReslase(RefHolder holder)
    {
        if (holder.Host is { } host)
            _holders.Remove(host);
        holder.Release();
        _spare.Push(holder);
    }
}
