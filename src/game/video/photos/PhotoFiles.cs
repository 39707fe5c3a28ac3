using KestoCore;
using Motor;

namespace Game.Photos;

/// <summary>
/// Reads, writes, moves and deletes photos off the main thread, one after another, and lists a folder as it will be once
/// they are done. The app does not quit before the last is done.
/// </summary>
internal sealed class PhotoFiles : IDisposable
{
    private readonly Lock _lock = new();

    // What is queued and not done yet, in order. Only the first can be done already, and seeing it again changes nothing.
    private readonly List<Change> _pending = [];
    private Task _last = Task.CompletedTask;

    /// <summary>Writes through a temporary file. A failure is logged, and gives false.</summary>
    public Task<bool> Write(string path, byte[] bytes)
    {
        MotorLog.Info($"文件保存路径：{path}");
        return Queue(path, new Change(null, path), failed: false, () =>
        {
            FileTools.WriteAllBytesSafely(path, bytes);
            return true;
        });
    }

    /// <summary>A failure is logged, and gives no bytes.</summary>
    public Task<byte[]> Read(string path) => Queue(path, null, failed: [], () => File.ReadAllBytes(path));

    /// <summary>A failure is logged.</summary>
    public void Move(string from, string to) => Queue(from, new Change(from, to), failed: false, () =>
    {
        Guard.Run(() => File.Move(from, to));
        return true;
    });

    /// <summary>A file that is missing or cannot be deleted stays as it is.</summary>
    public void Delete(string path) => Queue(path, new Change(path, null), failed: false, () => FileTools.DeleteSafely(path));

    /// <summary>The paths of the folder's files, with what is queued done. It does not wait for that.</summary>
    public IEnumerable<string> List(string folder)
    {
        string within = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        lock (_lock)
        {
            HashSet<string> files = [.. Directory.Exists(within) ? Directory.GetFiles(within) : []];
            foreach (var (from, to) in _pending)
            {
                if (from is not null)
                    files.Remove(Path.GetFullPath(from));
                if (to is not null && Path.GetDirectoryName(Path.GetFullPath(to)) == within)
                    files.Add(Path.GetFullPath(to));
            }

            return files;
        }
    }

    /// <summary>Waits for what is under way.</summary>
    public void Dispose() => _last.Wait();

    private Task<T> Queue<T>(string path, Change? change, T failed, Func<T> work)
    {
        if (change is { } queued)
        {
            lock (_lock)
                _pending.Add(queued);
        }

        var task = _last.ContinueWith(_ => Attempt(), TaskScheduler.Default);
        _last = task;
        return task;

        T Attempt()
        {
            try
            {
                return work();
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                MotorLog.Error($"The photo {path} is out of reach: {exception.Message}");
                return failed;
            }
            finally
            {
                if (change is { } done)
                {
                    lock (_lock)
                        _pending.Remove(done);
                }
            }
        }
    }

    /// <summary>A file that goes, one that comes, or both.</summary>
    private readonly record struct Change(string? From, string? To);
}
