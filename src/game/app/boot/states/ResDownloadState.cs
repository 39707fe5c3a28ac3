using KestoCore;

namespace Game.FSM;

/// <summary>
/// Fetches the changed files outside the data folder, and then switches the whole update in, the server's list as the full
/// list included.
/// </summary>
[GameState]
public sealed class ResDownloadState() : DownloadState("Login.Ziyuan6")
{
    private const long MobileDataLimit = 10 << 20;

    private static string PromotedVersionFile => PathTools.LocalConfigPath + PathTools.RemoteResVersionFileName;

    protected override bool KeepsApart => true;

    protected override IEnumerable<ResVerionDb> _InitResDownloadList(IReadOnlyList<ResVerionDb> damaged) =>
        RemoteRows().Where(IsNeeded);

    protected override bool MayStart(DownloaderResource downloader)
    {
        if (downloader.DownloadedBytes > 0 || DownloadUtility.IsAskedTip || UtilTool.IsWifi)
            return true;
        if (downloader.TotalBytes <= MobileDataLimit)
        {
            Window.ReallyHideWarningBox();
            return true;
        }

        Window.ShowResDownloadTip(Localization.ToFormat("Login.Ziyuan5", ProgressText.Megabytes(downloader.TotalBytes)));
        return false;
    }

    protected override void _SetFinished()
    {
        RememberDownloads();
        UpdateStaging.Switch(Moves());
        Versions.SetPrefsTempVersion(DownloadUtility.ResVersion);
        Window.SetPercent(1);
        Window.SetUpdateProgressAndSpeedNull();
    }

    protected override void GoOnAfterDownload()
    {
        DownloadUtility.SetDownloadResFinished();
        States.ResCheck();
    }

    protected override void GoOnWithoutDownload()
    {
        _SetFinished();
        States.Movie();
    }

    private static bool IsNeeded(ResVerionDb row)
    {
        // The downloader refuses such a row. Were it passed over here, it would get into the full list.
        if (!row.StaysInWritableFolder())
            return true;

        var lists = PackageMgr.Ins;
        bool isBundle = row.LocalPath.Contains(PathTools.PlatformResFolder + "/");
        if (isBundle && lists.IsInSubpackageMode() && !lists.IsInSubpackageResList(row.LocalPath))
        {
            DebugLogger.Log($"[{row.LocalPath}] Not IsInSubPackageList，Donot Need Download！");
            return false;
        }

        return !DownloadUtility.IsDataFile(row) && (HasChanged(row) || IsLostVersionFile(row));
    }

    /// <summary>
    /// The files that this update brought, each to its place. One that waits from an update that was left unfinished, and
    /// whose row has not changed since, is not among them.
    /// </summary>
    private static List<(string, string)> Moves()
    {
        List<(string, string)> moves = [];
        foreach (var row in RemoteRows().Where(row => row.StaysInWritableFolder() && UpdateStaging.IsKeptApart(row)))
        {
            if (row.LocalPath == PathTools.ResVersionFileName)
            {
                if (Difference(row) is not null || IsLostVersionFile(row))
                    moves.Add((UpdateStaging.VersionPath, PromotedVersionFile));
            }
            else if (Difference(row) is not null)
            {
                moves.Add((UpdateStaging.PlaceOf(row), DownloadUtility.InPlace(row)));
            }
        }

        moves.Add((UpdateStaging.ListPath, PathTools.LocalPath + PathTools.UpdateFileListName));
        return moves;
    }

    /// <summary>The version file is kept under another name, which may have been set aside as damaged.</summary>
    private static bool IsLostVersionFile(ResVerionDb row) =>
        row.LocalPath == PathTools.ResVersionFileName && !File.Exists(PromotedVersionFile);

    /// <summary>
    /// Once the list is promoted, only the list of downloads tells which files to check, so it is written first. It takes in
    /// what an interrupted update to some other version left, which may hide a file of the package.
    /// </summary>
    private static void RememberDownloads()
    {
        var lists = PackageMgr.Ins;
        DownloadUtility.LoadDownloadedFileRecord();
        foreach (string path in DownloadUtility.JournalledFiles)
            lists.AddResToDownloadedList(path);

        // A list that was lost, or set aside as damaged, is made again from the files that updates brought.
        bool isLost = !lists.IsExistResDownloadedList();
        if (isLost)
        {
            foreach (var row in RemoteRows().Where(row => row.StaysInWritableFolder() && IsHere(row)))
                lists.AddResToDownloadedList(row.LocalPath);
        }

        if (isLost || lists.GetResDownloadedList().Count > 0)
            lists.SaveResDownloadedList();

        static bool IsHere(ResVerionDb row) =>
            File.Exists(DownloadUtility.InPlace(row)) || File.Exists(UpdateStaging.PlaceOf(row))
            || (row.LocalPath == PathTools.ResVersionFileName && File.Exists(PromotedVersionFile));
    }
}
