namespace Motor;

/// <summary>
/// The files in which clips that cannot seek are set aside. Each is deleted when closed; what a killed run left behind goes
/// when the next engine starts on the same data folder.
/// </summary>
internal static class Spools
{
    private const string FolderName = "spool";

    public static string FolderOf(string dataFolder) => Path.Combine(dataFolder, FolderName);

    public static FileStream Create()
    {
        string folder = FolderOf(Engine.IsRunning ? Engine.Current.Options.PersistentDataPath : Path.GetTempPath());
        Directory.CreateDirectory(folder);
        return Descriptors.OpenFile(
            Path.Combine(folder, $"{Guid.NewGuid():N}.part"),
            FileMode.CreateNew,
            FileAccess.ReadWrite,
            FileShare.None,
            0,
            FileOptions.DeleteOnClose);
    }

    /// <summary>Deletes what an earlier run left. Only one run uses a data folder at a time.</summary>
    public static void Clear(string dataFolder)
    {
        try
        {
            string folder = FolderOf(dataFolder);
            if (Directory.Exists(folder) && new DirectoryInfo(folder).LinkTarget is null)
                Directory.Delete(folder, recursive: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            MotorLog.Warning($"The clips set aside by an earlier run cannot be deleted: {exception.Message}");
        }
    }
}
