using KestoCore;
using Motor;

namespace Game.Photos;

/// <summary>
/// Reads and writes photos off the main thread, one after another. The app does not quit before the last is written.
/// </summary>
internal sealed class PhotoFiles : IDisposable
{
    private Task _last = Task.CompletedTask;

    /// <summary>Writes through a temporary file. A failure is logged, and gives false.</summary>
    public Task<bool> Write(string path, byte[] bytes)
    {
        MotorLog.Info($"文件保存路径：{path}");
        return Queue(path, failed: false, () =>
        {
            FileTools.WriteAllBytesSafely(path, bytes);
            return true;
        });
    }

    /// <summary>A failure is logged, and gives no bytes.</summary>
    public Task<byte[]> Read(string path) => Queue(path, failed: [], () => File.ReadAllBytes(path));

    /// <summary>Waits for what is under way, so that the files can be listed and renamed.</summary>
    public void Settle() => _last.Wait();

    public void Dispose() => Settle();

    private Task<T> Queue<T>(string path, T failed, Func<T> work)
    {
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
        }
    }
}
