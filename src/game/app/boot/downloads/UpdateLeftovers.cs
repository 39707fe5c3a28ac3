using KestoCore;
using Motor;

namespace Game;

/// <summary>
/// Removes, once an update is wholly in place, the files of the writable folder that the running version's list does not
/// name: those of older versions, which are named by their digest and so never written over, and parts of downloads. The
/// writable folder holds only what the package and updates put there, so nothing else is lost: the lists, the settings
/// under "Config/", a downloaded app and what an update keeps waiting stay. Saves, preferences and photos lie outside it.
/// </summary>
internal static class UpdateLeftovers
{
    private static readonly string[] s_keptFolders = [PathTools.ConfigPathName + "/", "apk/", ".update/"];

    private static readonly string[] s_keptFiles =
        [PathTools.UpdateFileListName, DownloadUtility.downloadedResourceFileRecord, ".update-switch"];

    /// <summary>A file that cannot be removed, or a list that cannot be read, is logged, and leaves the files.</summary>
    public static void Remove()
    {
        string local = PathTools.LocalPath;
        if (!Directory.Exists(local))
            return;
        HashSet<string> named;
        try
        {
            if (FileTools.GetDataFromFile(local + PathTools.UpdateFileListName) is not { } list || !ResVerionDb.IsFileList(list))
                return;
            named = [.. ResVerionDb.ReadAll(list).Select(row => ResourceNames.Downloaded(row.LocalPath, row.Md5))];
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            DebugLogger.Warning("[UpdateLeftovers] The list cannot be read: {0}", exception.Message);
            return;
        }

        int removed = 0;
        foreach (string file in Directory.EnumerateFiles(local, "*", SearchOption.AllDirectories))
        {
            string name = Path.GetRelativePath(local, file).Replace('\\', '/');
            bool isKept = s_keptFiles.Contains(name)
                || s_keptFolders.Any(folder => name.StartsWith(folder, StringComparison.Ordinal));
            if (isKept || named.Contains(name))
                continue;
            try
            {
                Durable.Delete(file);
                removed++;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                DebugLogger.Warning("[UpdateLeftovers] {0} cannot be removed: {1}", file, exception.Message);
            }
        }

        if (removed > 0)
            DebugLogger.Log("[UpdateLeftovers] Removed {0} files that the running version does not name", removed);
    }
}
