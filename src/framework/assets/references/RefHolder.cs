using Motor;

namespace Kesto.Asset;

/// <summary>The sets of one host. Keys are told apart by identity, so two equal texts can be two keys.</summary>
public sealed class RefHolder
{
    private readonly Dictionary<object, RefSet> _sets = new(ReferenceEqualityComparer.Instance);

    public Scenode? Host { get; set; }

    public RefSet GetNamedRef(object key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_sets.TryGetValue(key, out var set))
            _sets.Add(key, set = new RefSet());
        return set;
    }

    /// <summary>Moves the references of <paramref name="refSet"/> into the set under the key.</summary>
    public void AddNamedRef(object key, RefSet refSet)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(refSet);
        refSet.MoveTo(GetNamedRef(key));
    }

    public void Release()
    {
        foreach (var set in _sets.Values)
            set.Release();
        _sets.Clear();
        Host = null;
    }
}
