namespace Motor;

/// <summary>
/// Bytes that several transfers take from and give back, from any thread. Bytes given back with the arrays that held them
/// count as taken until those arrays are collected, so that memory let go but not yet freed cannot be taken twice. Scripts
/// may read it but neither take nor give.
/// </summary>
public sealed class ByteBudget(long bytes)
{
    private readonly Lock _gate = new();
    private readonly List<(WeakReference<byte[]>[] Arrays, long Bytes)> _owed = [];
    private long _left = bytes > 0 ? bytes : throw new ArgumentOutOfRangeException(nameof(bytes));

    public long Bytes { get; } = bytes;

    public long Left
    {
        get
        {
            lock (_gate)
                return _left;
        }
    }

    /// <summary>Takes the bytes if that many are left, else takes nothing.</summary>
    [HostOnly]
    public bool TryTake(long count)
    {
        lock (_gate)
        {
            if (TakeNow(count))
                return true;
            if (_owed.Count == 0)
                return false;
        }

        // Rare: only a reply that runs into the budget gets here, and only while garbage of another is owed.
        GC.Collect();
        lock (_gate)
        {
            Reclaim();
            return TakeNow(count);
        }
    }

    [HostOnly]
    public void Give(long count)
    {
        lock (_gate)
            _left += count;
    }

    /// <summary>Gives the bytes back once none of the arrays is reachable.</summary>
    [HostOnly]
    public void GiveWhenCollected(long count, IEnumerable<byte[]> arrays)
    {
        WeakReference<byte[]>[] held = [.. arrays.Select(static array => new WeakReference<byte[]>(array))];
        lock (_gate)
        {
            if (held.Length == 0)
                _left += count;
            else
                _owed.Add((held, count));
        }
    }

    private bool TakeNow(long count)
    {
        if (count > _left)
            Reclaim();
        if (count > _left)
            return false;
        _left -= count;
        return true;
    }

    private void Reclaim()
    {
        _owed.RemoveAll(owed =>
        {
            if (owed.Arrays.Any(static array => array.TryGetTarget(out _)))
                return false;
            _left += owed.Bytes;
            return true;
        });
    }
}
