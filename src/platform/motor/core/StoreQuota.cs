namespace Motor;

/// <summary>
/// The most that a store which scripts fill may hold, as a browser gives each site its own: a write that would take the
/// store past it fails with a <see cref="StoreFullException"/> and leaves the store as it was, and a start reads no more
/// than it. A write that does not grow the store always passes, so a full store can still be changed and emptied.
/// </summary>
/// <param name="store">What the store holds, for the refusal.</param>
/// <param name="bytes">The quota.</param>
public sealed class StoreQuota(string store, long bytes)
{
    public string Store => store;

    public long Bytes => bytes;

    /// <summary>Refuses a change of a store that holds <paramref name="held"/> bytes to one that holds <paramref name="next"/>.</summary>
    /// <param name="what">What the change stores, for the refusal.</param>
    /// <exception cref="StoreFullException">The store would pass its quota.</exception>
    public void Check(long held, long next, string what)
    {
        if (next > bytes && next > held)
        {
            throw new StoreFullException(
                $"{what} is not stored: {store} would hold {next} bytes, more than the {bytes} that they may hold.");
        }
    }

    /// <summary>
    /// Whether a file is too large for the store to read it at a start: larger than twice the quota, which leaves room for
    /// how the store lays out what it holds.
    /// </summary>
    [HostOnly]
    public bool IsTooLarge(string path)
    {
        try
        {
            return new FileInfo(path) is { Exists: true } file && file.Length > 2 * bytes;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

/// <summary>A write that a store's quota refused. It is an <see cref="IOException"/>, as a full disk is.</summary>
public sealed class StoreFullException(string message) : IOException(message);
