using KestoCore;

namespace Game;

/// <summary>
/// Finds the rows whose files in the writable folder are missing or wrong. The files are read on a worker thread, so that
/// no frame waits on the disk, and the main thread polls <see cref="IsDone"/>. Nothing is written: a check that is stopped,
/// or whose process is killed, leaves nothing half done.
/// </summary>
internal sealed class FileCheck : IDisposable
{
    private readonly IReadOnlyList<ResVerionDb> _rows;
    private readonly Func<ResVerionDb, string> _placeOf;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task<ResVerionDb[]> _work;
    private readonly long _totalBytes;
    private long _checkedBytes;

    /// <param name="rows">Read in their order.</param>
    /// <param name="placeOf">Where each file is read.</param>
    public FileCheck(IReadOnlyList<ResVerionDb> rows, Func<ResVerionDb, string> placeOf)
    {
        (_rows, _placeOf) = (rows, placeOf);
        _totalBytes = rows.Sum(row => Math.Max(0L, row.TotalSize));
        var token = _stop.Token;
        _work = Task.Factory.StartNew(() => Run(token), token, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    public bool IsDone => _work.IsCompleted;

    /// <summary>From 0 to 1, by the listed sizes.</summary>
    public float Progress => IsDone ? 1
        : _totalBytes == 0 ? 0
        : (float)((double)Volatile.Read(ref _checkedBytes) / _totalBytes);

    /// <summary>The rows whose files are missing or wrong, in their order. Only once <see cref="IsDone"/>.</summary>
    public IReadOnlyList<ResVerionDb> Damaged =>
        IsDone ? _work.GetAwaiter().GetResult() : throw new InvalidOperationException("The check is not over.");

    /// <summary>Stops the worker at its next block, without waiting for it.</summary>
    public void Dispose()
    {
        if (_stop.IsCancellationRequested)
            return;
        _stop.Cancel();
        _work.ContinueWith(_ => _stop.Dispose(), TaskScheduler.Default);
    }

    private ResVerionDb[] Run(CancellationToken cancellation)
    {
        List<ResVerionDb> damaged = [];
        long finished = 0;
        foreach (var row in _rows)
        {
            long listed = Math.Max(0L, row.TotalSize), read = 0;

            // A file longer than its row moves the bar no further than the row's size.
            void Count(int length) => Volatile.Write(ref _checkedBytes, finished + Math.Min(listed, read += length));
            if (!DownloadUtility.IsIntact(row, _placeOf, Count, cancellation))
                damaged.Add(row);
            Volatile.Write(ref _checkedBytes, finished += listed);
        }

        return [.. damaged];
    }
}
