using KestoCore;
using Motor;

namespace Game.Photos;

/// <summary>
/// Reads, writes, moves and deletes photos off the main thread, one after another, and lists a folder as it will be once
/// they are done. The app waits for the last to be done before it quits, but only for so long. Every path passes
/// <see cref="PathGuard"/>, as the scripts name them.
/// </summary>
internal sealed class PhotoFiles : IDisposable
{
    // A local write takes milliseconds; a file that never answers (a pipe, a lost network folder) must not hold the quit.
    private static readonly TimeSpan s_quitPatience = TimeSpan.FromSeconds(10);

    private readonly Lock _lock = new();

    // Both folders of pictures, whatever the player's id, which a script may change.
    private readonly FolderQuota _quota = new(
        Quota,
        $"{AppInfo.PersistentDataPath}/{TakePicWithLogo.SAVE_PATH}",
        $"{AppInfo.PersistentDataPath}/{TakePicWithLogo.PHOTO_SAVING_PATH}");

    // What is queued and not done yet, in order. Only the first can be done already, and seeing it again changes nothing.
    private readonly List<Change> _pending = [];
    private Task _last = Task.CompletedTask;

    /// <summary>What the photos may hold together, taken and exported.</summary>
    public static StoreQuota Quota { get; } = new("the photos", 256L << 20);

    /// <summary>
    /// Writes through a temporary file, unless the photos would pass <see cref="Quota"/>. A failure is logged, and gives
    /// false.
    /// </summary>
    public Task<bool> Write(string path, byte[] bytes)
    {
        MotorLog.Info($"文件保存路径：{path}");
        return Queue(new Change(path, null, path), failed: false, () =>
        {
            _quota.Write(path, bytes.Length, () => FileTools.WriteAllBytesSafely(path, bytes));
            return true;
        });
    }

    /// <summary>A failure is logged, and gives no bytes.</summary>
    public Task<byte[]> Read(string path) =>
        Queue(new Change(path, null, null), failed: [], () => File.ReadAllBytes(PathGuard.ForRead(path)!));

    /// <summary>A failure is logged.</summary>
    public void Move(string from, string to) => Queue(new Change(from, from, to), failed: false, () =>
    {
        Guard.Run(() => Durable.Move(PathGuard.ForWrite(from)!, PathGuard.ForWrite(to)!, overwrite: false));
        return true;
    });

    /// <summary>A file that is missing or cannot be deleted stays as it is.</summary>
    public void Delete(string path) => Queue(
        new Change(path, path, null), failed: false, () => _quota.Delete(path, () => FileTools.DeleteSafely(path)));

    /// <summary>The paths of the folder's files, with what is queued done. It does not wait for that.</summary>
    public IEnumerable<string> List(string folder)
    {
        string within = Path.TrimEndingDirectorySeparator(Path.GetFullPath(PathGuard.ForRead(folder)!));
        lock (_lock)
        {
            HashSet<string> files = [.. Directory.Exists(within) ? Directory.GetFiles(within) : []];
            foreach (var (_, from, to) in _pending)
            {
                if (from is not null)
                    files.Remove(Path.GetFullPath(from));
                if (to is not null && Path.GetDirectoryName(Path.GetFullPath(to)) == within)
                    files.Add(Path.GetFullPath(to));
            }

            return files;
        }
    }

    /// <summary>Waits for what is under way, and logs what it leaves undone.</summary>
    public void Dispose()
    {
        if (_last.Wait(s_quitPatience))
            return;
        lock (_lock)
        {
            string left = string.Join(", ", _pending.Select(change => change.Path));
            MotorLog.Error($"The photo files were still busy after {s_quitPatience.TotalSeconds:0} s, and were left: {left}.");
        }
    }

    private Task<T> Queue<T>(Change change, T failed, Func<T> work)
    {
        lock (_lock)
            _pending.Add(change);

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
                MotorLog.Error($"The photo {change.Path} is out of reach: {exception.Message}");
                return failed;
            }
            finally
            {
                lock (_lock)
                    _pending.Remove(change);
            }
        }
    }

    /// <summary>The file worked on, and the file that goes, the one that comes, both or neither.</summary>
    private readonly record struct Change(string Path, string? From, string? To);
}
