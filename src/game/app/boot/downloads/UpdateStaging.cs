using KestoCore;
using Motor;

namespace Game;

/// <summary>
/// Keeps the files of an update that the game reads by their plain names (data files, texts, the lists, the version file)
/// apart until the whole update has arrived, and then puts them in place in one switch. Files named with their digest go
/// where they belong at once, as no list of the running version names them.
/// </summary>
/// <remarks>
/// The switch is decided by one file, written in one step, that lists the moves. It is written only once every file that
/// it moves is on disk, and removed only once the moves are. Once it is there, every start first finishes the moves,
/// before anything reads the writable folder; until it is there, nothing of the update is in place. A kill or a power cut
/// at any instant thus leaves one whole version for the next start.
/// </remarks>
internal static class UpdateStaging
{
    private const char Separator = '\t';

    /// <summary>Where the update's files wait, under their list paths.</summary>
    public static string Folder => PathTools.LocalPath + ".update/";

    /// <summary>Where the server's file list waits.</summary>
    public static string ListPath => Folder + PathTools.UpdateFileListName;

    /// <summary>Where the update's version file waits.</summary>
    public static string VersionPath => Folder + PathTools.ResVersionFileName;

    private static string SwitchPath => PathTools.LocalPath + ".update-switch";

    /// <summary>Where an update puts the row's file.</summary>
    public static string PlaceOf(ResVerionDb row)
    {
        string name = DownloadUtility.GetReallyLocalPath(row.LocalPath, row.Md5);
        return name == row.LocalPath ? Folder + name : DownloadUtility.GetFullLocalPath(name);
    }

    /// <summary>Whether the update keeps the row's file apart until the switch.</summary>
    public static bool IsKeptApart(ResVerionDb row) => PlaceOf(row).StartsWith(Folder, StringComparison.Ordinal);

    /// <summary>
    /// Decides the switch and makes it: each waiting file over the one in its place, those that are missing passed over.
    /// What waits and is not moved is removed with the folder.
    /// </summary>
    /// <param name="moves">Full paths: a waiting file, and the place where the game reads it.</param>
    public static void Switch(IEnumerable<(string Waiting, string Place)> moves) => Switch(moves, Move);

    /// <param name="move">Moves one file over another in one step.</param>
    internal static void Switch(IEnumerable<(string Waiting, string Place)> moves, Action<string, string> move)
    {
        string local = PathTools.LocalPath;
        var list = moves.ToList();
        foreach (var (waiting, _) in list)
        {
            if (File.Exists(waiting))
                Durable.FlushFile(waiting);
        }

        foreach (string folder in list.Select(move => Path.GetDirectoryName(move.Waiting)!).Distinct())
            Durable.FlushFolder(folder);
        var lines = list.Select(move => Relative(move.Waiting, local) + Separator + Relative(move.Place, local));
        FileTools.WriteAllLinesSafely(SwitchPath, lines);
        DebugLogger.Log("[UpdateStaging] The update is switched in");
        FinishSwitch(move);
    }

    /// <summary>Finishes a switch that was decided and not ended; at every start, before the writable folder is read.</summary>
    /// <remarks>
    /// A switch that names a place outside the writable folder would be refused at every start: it is dropped with what
    /// waits, and the next visit to the server fetches the update again.
    /// </remarks>
    /// <exception cref="IOException">A move failed. The switch stays decided, and the next start goes on with it.</exception>
    public static void FinishSwitch() => FinishSwitch(Move);

    internal static void FinishSwitch(Action<string, string> move)
    {
        if (!File.Exists(SwitchPath))
            return;
        string local = PathTools.LocalPath;
        List<(string From, string To)> moves = [];
        try
        {
            foreach (string line in File.ReadAllLines(SwitchPath))
            {
                if (line.Split(Separator) is [var waiting, var place])
                    moves.Add((PathGuard.ForWrite(local + waiting), PathGuard.ForWrite(local + place)));
            }
        }
        catch (PathRefusedException refused)
        {
            DebugLogger.Error("[UpdateStaging] The update is dropped, and is fetched again: {0}", refused.Message);
            FileTools.DeleteSafely(SwitchPath);
            Clear();
            return;
        }

        foreach (var (from, to) in moves)
        {
            if (File.Exists(from))
                move(from, to);
        }

        FileTools.DeleteSafely(SwitchPath);
        Clear();
        UpdateLeftovers.Remove();
    }

    /// <summary>Drops what an update left waiting, unless a switch is decided. A failure is logged, and leaves it.</summary>
    public static void Clear()
    {
        try
        {
            if (!File.Exists(SwitchPath) && Directory.Exists(Folder))
                Durable.DeleteFolder(Folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            DebugLogger.Warning("[UpdateStaging] What an update left cannot be removed: {0}", exception.Message);
        }
    }

    private static void Move(string from, string to)
    {
        FileTools.Mkdir(Path.GetDirectoryName(to)!);
        FileTools.Overwrite(from, to);
    }

    private static string Relative(string path, string root) => path.StartsWith(root, StringComparison.Ordinal)
        ? path[root.Length..]
        : throw new ArgumentException($"'{path}' is not in the writable folder.", nameof(path));
}
