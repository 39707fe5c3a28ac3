using Desktop;

namespace Player;

/// <summary>The persistent data folder, which one player has to itself.</summary>
internal static class DataFolder
{
    /// <summary>Makes the folder and locks it until the result is disposed or the process ends, in whatever way.</summary>
    public static IDisposable Claim(string path)
    {
        string lockFile = Path.Combine(path, ".lock");
        try
        {
            Directory.CreateDirectory(path);
            return LockFile.Take(lockFile);
        }
        catch (IOException exception) when (IsSharingViolation(exception))
        {
            throw new LaunchException($"another player is using {path}; close it, or choose another folder with --data");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"cannot write to {path} ({exception.Message.TrimEnd('.')}); try another --data");
        }
    }

    // "Would block" on Linux and on macOS, and Windows's own code.
    private static bool IsSharingViolation(IOException exception) => exception.HResult is 11 or 35 or unchecked((int)0x80070020);
}
