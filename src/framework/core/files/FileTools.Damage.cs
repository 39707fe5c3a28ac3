using Motor;

namespace KestoCore;

// Files that this program wrote, and that are found unreadable or damaged.
public static partial class FileTools
{
    /// <summary>
    /// Moves a file out of the way, to its name with ".damaged" added, and gives that name. With
    /// <paramref name="keepsEarlier"/> one set aside before stays, and this one gets a number as well.
    /// </summary>
    public static string SetAside([NamesFile(FileUse.Writes)] string path, bool keepsEarlier = false)
    {
        path = PathGuard.ForWrite(path);
        string aside = PathGuard.ForWrite(path + ".damaged");
        for (int number = 2; keepsEarlier && (File.Exists(aside) || Directory.Exists(aside)); number++)
            aside = PathGuard.ForWrite($"{path}.damaged.{number}");
        Durable.Move(path, aside);
        return aside;
    }

    /// <summary>
    /// Sets a file that cannot be read aside, as <see cref="SetAside"/> does, and tells <paramref name="say"/> which, where to
    /// and why; or that it could not be moved either.
    /// </summary>
    public static void SetAsideAndSay(
        [NamesFile(FileUse.Writes)] string path, string fault, Action<string> say, bool keepsEarlier = false)
    {
        try
        {
            say($"{path} cannot be read, and is set aside as {SetAside(path, keepsEarlier)}: {fault}");
        }
        catch (Exception exception) when (IsFileError(exception))
        {
            say($"{path} cannot be read ({fault}), nor set aside: {exception.Message}");
        }
    }

    /// <summary>
    /// Like <see cref="GetDataFromFile"/>, but a file that cannot be read, or that <paramref name="isWhole"/> refuses, gives
    /// null: it is set aside, so that whatever makes a missing file again makes this one again, and the log says so.
    /// </summary>
    public static byte[]? GetDataOrSetAside([NamesFile(FileUse.Writes)] string path, Func<byte[], bool>? isWhole = null)
    {
        string fault;
        try
        {
            var data = GetDataFromFile(path);
            if (data is null || isWhole?.Invoke(data) != false)
                return data;
            fault = "it is damaged";
        }
        catch (Exception exception) when (IsFileError(exception))
        {
            fault = exception.Message;
        }

        SetAsideAndSay(path, fault, text => DebugLogger.Warning(text));
        return null;
    }
}
