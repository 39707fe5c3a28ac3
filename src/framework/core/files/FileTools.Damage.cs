namespace KestoCore;

// Files that this program wrote, and that are found unreadable or damaged.
public static partial class FileTools
{
    /// <summary>
    /// Moves a file out of the way, to its name with ".damaged" added, and gives that name. With
    /// <paramref name="keepsEarlier"/> one set aside before stays, and this one gets a number as well.
    /// </summary>
    public static string SetAside(string path, bool keepsEarlier = false)
    {
        string aside = path + ".damaged";
        for (int number = 2; keepsEarlier && (File.Exists(aside) || Directory.Exists(aside)); number++)
            aside = $"{path}.damaged.{number}";
        File.Move(path, aside, overwrite: true);
        return aside;
    }

    /// <summary>
    /// Like <see cref="GetDataFromFile"/>, but a file that cannot be read, or that <paramref name="isWhole"/> refuses, gives
    /// null: it is set aside, so that whatever makes a missing file again makes this one again, and the log says so.
    /// </summary>
    public static byte[]? GetDataOrSetAside(string path, Func<byte[], bool>? isWhole = null)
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

        try
        {
            DebugLogger.Warning("{0} cannot be read, and is set aside as {1}: {2}", path, SetAside(path), fault);
        }
        catch (Exception exception) when (IsFileError(exception))
        {
            DebugLogger.Error("{0} cannot be read ({1}), nor set aside: {2}", path, fault, exception.Message);
        }

        return null;
    }
}
