using System.Diagnostics;

namespace Motor;

/// <summary>
/// A <see cref="StoreQuota"/> for a store kept as files in folders. Each file counts as at least one block, so that many
/// small files fill it too. What the folders hold is counted once, then kept up to date by the store's own writes and
/// deletions; a refusal counts again first, at most every few seconds, in case something else changed the folders.
/// </summary>
public sealed class FolderQuota(StoreQuota quota, params string[] folders)
{
    private const long Block = 4096;

    private static readonly TimeSpan s_recount = TimeSpan.FromSeconds(5);

    private readonly Lock _lock = new();
    private long _held = -1;
    private long _countedAt;

    public StoreQuota Quota => quota;

    /// <summary>Writes a file of the store, unless it would take the store past its quota.</summary>
    /// <exception cref="StoreFullException">It would; the file is as it was.</exception>
    [HostOnly]
    public void Write(string path, long length, Action write)
    {
        lock (_lock)
        {
            long old = Counted(path);
            if (_held < 0)
                Count();
            long next = _held - old + Rounded(length);
            if (next > quota.Bytes && next > _held && Stopwatch.GetElapsedTime(_countedAt) > s_recount)
            {
                Count();
                next = _held - old + Rounded(length);
            }

            quota.Check(_held, next, $"'{path}'");
            write();
            _held = Math.Max(0, next);
        }
    }

    /// <summary>Deletes a file of the store, giving back what it held.</summary>
    [HostOnly]
    public bool Delete(string path, Func<bool> delete)
    {
        lock (_lock)
        {
            long old = Counted(path);
            bool deleted = delete();
            if (deleted && _held >= 0)
                _held = Math.Max(0, _held - old);
            return deleted;
        }
    }

    private static long Rounded(long length) => Math.Max(Block, (length + Block - 1) / Block * Block);

    private static long Counted(string path)
    {
        try
        {
            return new FileInfo(path) is { Exists: true } file ? Rounded(file.Length) : 0;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return 0;
        }
    }

    private void Count()
    {
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            IgnoreInaccessible = true,
            AttributesToSkip = FileAttributes.ReparsePoint,
        };
        long held = 0;
        foreach (string folder in folders)
        {
            try
            {
                if (Directory.Exists(folder))
                    held += new DirectoryInfo(folder).EnumerateFiles("*", options).Sum(file => Rounded(file.Length));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                MotorLog.Warning($"What {quota.Store} hold in {folder} cannot be counted: {exception.Message}");
            }
        }

        _held = held;
        _countedAt = Stopwatch.GetTimestamp();
    }
}
