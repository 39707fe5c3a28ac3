namespace Motor;

/// <summary>Bytes that several transfers take from and give back, from any thread.</summary>
public sealed class ByteBudget(long bytes)
{
    private long _left = bytes > 0 ? bytes : throw new ArgumentOutOfRangeException(nameof(bytes));

    public long Bytes { get; } = bytes;

    public long Left => Volatile.Read(ref _left);

    /// <summary>Takes the bytes if that many are left, else takes nothing.</summary>
    public bool TryTake(long count)
    {
        for (long left = Left; ; left = Left)
        {
            if (count > left)
                return false;
            if (Interlocked.CompareExchange(ref _left, left - count, left) == left)
                return true;
        }
    }

    public void Give(long count) => Interlocked.Add(ref _left, count);
}
