using KestoCore;

namespace Game;

/// <summary>Where the files of an update come from and where they go, and the journal of those that have arrived.</summary>
public static class DownloadUtility
{
    public const string AppName = "apk/velmora.apk";
    public const string downloadedResourceFileRecord = "downloadedResourceFileRecord.txt";
    public const int MaxThreadCount = 3;
    public const int DefaultTimeout = 5000;
    public const int AppUpdateDownloadInApp = 1;
    public const int AppUpdateOpenUrl = 2;
    public const int AppUpdateCallSdkToDownload = 3;

    private static HashSet<string>? s_journal;

    static DownloadUtility() => StaticState.OnReset(() =>
    {
        ServerUrl = ApkUpdateUrl = "";
        ResVersion = ApkUpdateType = 0;
        IsAskedTip = false;
        s_journal = null;
    });

    /// <summary>The base address of the resources, ending with '/'. The version check sets it and the next three.</summary>
    public static string ServerUrl { get; set; } = "";

    public static long ResVersion { get; set; }

    public static string ApkUpdateUrl { get; set; } = "";

    public static int ApkUpdateType { get; set; }

    /// <summary>Whether the user has agreed, in this run, to download over mobile data.</summary>
    public static bool IsAskedTip { get; set; }

    /// <summary>
    /// The journal: the list paths of the files verified so far, one a line. It exists while an update is unfinished.
    /// </summary>
    public static string DownloadedResourceFileRecord => GetFullLocalPath(downloadedResourceFileRecord);

    /// <summary>What the journal held when it was loaded.</summary>
    internal static IEnumerable<string> JournalledFiles => s_journal ?? [];

    /// <inheritdoc cref="ResourceNames.Downloaded"/>
    public static string GetReallyLocalPath(string localPath, string fileMd5) => ResourceNames.Downloaded(localPath, fileMd5);

    public static string GetFullLocalPath(string localPath) => PathTools.LocalPath + localPath;

    /// <summary>Where the running game reads the row's file. The version file is kept under a name of its own.</summary>
    internal static string InPlace(ResVerionDb row) => row.LocalPath == PathTools.ResVersionFileName
        ? PathTools.LocalConfigPath + PathTools.RemoteResVersionFileName
        : GetFullLocalPath(GetReallyLocalPath(row.LocalPath, row.Md5));

    /// <param name="isCycle">Asks with the time in place of the version, to get past a cache.</param>
    public static string GetResourceUrl(string localPath, bool isCycle)
    {
        string path = string.Join('/', localPath.Split('/').Select(Uri.EscapeDataString));
        return $"{ServerUrl}{path}?v={(isCycle ? DateTime.Now.Ticks : ResVersion)}";
    }

    /// <summary>Reads the journal, unless that was done since it was last cleared.</summary>
    public static void LoadDownloadedFileRecord()
    {
        if (s_journal is not null)
            return;
        s_journal = [];
        if (!IsExistDownloadedResourceFileRecord())
            return;
        s_journal.UnionWith(File.ReadLines(DownloadedResourceFileRecord));
        DebugLogger.Log("[LoadDownloadedFileRecord]FileList Readed!");
    }

    /// <summary>Whether the journal held the path when it was loaded.</summary>
    public static bool IsInDownloadedFileRecord(string localPath) => s_journal?.Contains(localPath) ?? false;

    /// <summary>Not flushed: a line that a power cut loses only makes the file checked again.</summary>
    public static void SaveDownloadedFileRecord(string localPath) =>
        Motor.Durable.Append(DownloadedResourceFileRecord, os.UTF8.GetBytes(localPath + "\n"));

    public static void ClearDownloadedFileRecord()
    {
        s_journal = null;
        FileTools.DeleteSafely(DownloadedResourceFileRecord);
    }

    public static bool IsExistDownloadedResourceFileRecord() => File.Exists(DownloadedResourceFileRecord);

    /// <summary>Closes a finished update. The journal goes only once the list of downloaded files is on disk.</summary>
    public static void SetDownloadResFinished()
    {
        DebugLogger.Log("SetDownloadResFinished");
        PackageMgr.Ins.SaveResDownloadedList();
        ClearDownloadedFileRecord();
    }

    /// <summary>Whether the row's file is at its place with the right content. Callable from any thread.</summary>
    /// <param name="placeOf"><see cref="InPlace"/>, or where an update keeps it.</param>
    /// <param name="onRead">Told the length of each block as it is read.</param>
    internal static bool IsIntact(
        ResVerionDb row, Func<ResVerionDb, string> placeOf, Action<int>? onRead, CancellationToken cancellation) =>
        row.StaysInWritableFolder() && FileTools.CheckFileExacted(placeOf(row), row.Md5, onRead, cancellation);

    internal static bool IsDataFile(ResVerionDb row) => row.LocalPath.Contains(PathTools.DataFolderRoot);
}
