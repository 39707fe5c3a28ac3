/*
 * Keeps entry i as _keys[i] and _values[i], with the live entries in the first Count slots of both
 * arrays. Insertion and removal shift the entries behind the position through MoveTail, then
 * adjust Count and raise _version. MoveTail reads Count, so it has to run before Count changes.
 */
namespace KestoCore.Collections;

public sealed partial class SortedTable<TKey, TValue>
{
    private const int MaxCapacity = 0x7FEFFFFF;

    private TKey[] _keys = EmptyArray<TKey>.Instance;
    private TValue[] _values = EmptyArray<TValue>.Instance;

    /// <summary>Setting it does not disturb a walk.</summary>
    public int Capacity
    {
        get => _keys.Length;
        set
        {
            if (value < Count)
                throw new ArgumentOutOfRangeException("New capacity is smaller than already.");
            // Both arrays get the same length, which lets the key array alone answer for the
            // capacity.
            Resize(ref _keys, value);
            Resize(ref _values, value);
        }
    }

    /// <summary>Gives up the spare room if more than a tenth is unused.</summary>
    public void TrimExcess()
    {
        // The product is truncated: at capacity 4 the limit is 3, so three entries keep the spare
        // slot and two give up theirs.
        if (Count < (int)(Capacity * 0.9))
            Capacity = Count;
    }

    /// <summary>For bulk filling: checks neither order nor duplicates. Call <see cref="_Sort"/> before any search.</summary>
    public void _Append(TKey key, TValue val) => _InsertByIndex(Count, Checks.Key(key), val);

    public void _Sort() => Array.Sort(_keys, _values, 0, Count, _comparer);

    /// <summary>Inserts where a failed <see cref="TryIndexValue"/> said, without searching again.</summary>
    public void _InsertByIndex(int index, TKey key, TValue val)
    {
        // A failed search returns a complement, which must be turned back first: for -3, pass
        // ~(-3), which is 2.
        if (index < 0)
            throw new ArgumentOutOfRangeException($"[Insert()] index < 0, index={index}");
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, Count);
        // Room grows 0, 4, 8, 16; doubling as a long keeps it from overflowing before the cap
        // applies.
        if (Count == Capacity)
            Capacity = Count == 0 ? 4 : (int)Math.Min(2L * Count, MaxCapacity);

        MoveTail(index, index + 1);
        (_keys[index], _values[index]) = (key, val);
        Count++;
        _version++;
    }

    private static void Resize<T>(ref T[] array, int length)
    {
        if (length == 0)
            array = EmptyArray<T>.Instance;
        else
            Array.Resize(ref array, length);
    }

    private KeyValuePair<TKey, TValue> PairAt(int index) => new(_keys[index], _values[index]);

    private void RemoveRange(int index, int count)
    {
        // Removing 2 of 5 entries at index 1 moves slots 3 and 4 to 1 and 2, then clears the old 3
        // and 4 so that they hold no references.
        MoveTail(index + count, index);
        Count -= count;
        Array.Clear(_keys, Count, count);
        Array.Clear(_values, Count, count);
        _version++;
    }

    private void MoveTail(int from, int to)
    {
        Array.Copy(_keys, from, _keys, to, Count - from);
        Array.Copy(_values, from, _values, to, Count - from);
    }
}
