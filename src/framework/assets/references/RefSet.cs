namespace Kesto.Asset;

/// <summary>Keeps what was loaded through it until it is released. A released set can be used again.</summary>
public sealed class RefSet
{
    private static readonly Stack<Entries> s_spare = new();

    private Entries? _entries;

    public void AddRefObject(IReferenceObject refObj)
    {
        if (_entries?.Members.Contains(refObj) == true)
            return;
        refObj.Increase();
        Append(refObj);
    }

    public void Release()
    {
        while (TryTake() is { } entry)
            entry.Decrease();
    }

    /// <summary>Hands every reference over to <paramref name="dest"/>, with no count changing.</summary>
    public void MoveTo(RefSet dest)
    {
        while (dest != this && TryTake() is { } entry)
            dest.Append(entry);
    }

    private void Append(IReferenceObject entry)
    {
        _entries ??= s_spare.TryPop(out var spare) ? spare : new Entries();
        _entries.Owed.Enqueue(entry);
        _entries.Members.Add(entry);
    }

    private IReferenceObject? TryTake()
    {
        if (_entries is null)
            return null;
        var entry = _entries.Owed.Dequeue();
        _entries.Members.Remove(entry);
        if (_entries.Owed.Count == 0)
        {
            s_spare.Push(_entries);
            _entries = null;
        }

        return entry;
    }

    private sealed class Entries
    {
        /// <summary>One entry for each count to be given back. After a move an object can be here twice.</summary>
        public Queue<IReferenceObject> Owed { get; } = new();

        public HashSet<IReferenceObject> Members { get; } = new(ReferenceEqualityComparer.Instance);
    }
}
