/*
 * Picks the data-file rows of the server's list that differ from the full list and leaves the base
 * state to fetch them into the waiting folder. Either way the flow goes on to ResDownload.
 */
using KestoCore;

namespace Game.FSM;

/// <summary>Fetches the changed files of the data folder. They come first, because they say which others are wanted.</summary>
[GameState]
public sealed class ConfDownloadState() : DownloadState("Login.Ziyuan22")
{
    protected override bool LogsSpeed => true;

    protected override bool KeepsApart => true;

    protected override IEnumerable<ResVerionDb> _InitResDownloadList(IReadOnlyList<ResVerionDb> damaged) =>
        RemoteRows().Where(DownloadUtility.IsDataFile).Where(IsNeeded);

    /// <summary>
    /// Not called when no row is needed, as the base then goes straight to GoOnWithoutDownload.
    /// </summary>
    protected override void _SetFinished()
    {
        PackageMgr.Ins.LoadSubpackageResList(UpdateStaging.Folder);
        Window.SetUpdateProgressAndSpeedNull();
    }

    protected override void GoOnAfterDownload() => States.ResDownload();

    protected override void GoOnWithoutDownload() => States.ResDownload();

    private static bool IsNeeded(ResVerionDb row)
    {
        bool isNeeded = HasChanged(row);
        // HasChanged has already logged this row as needing download, but the answer is turned to
        // false here.
        if (isNeeded && row.LocalPath == AppIniPath)
        {
            DebugLogger.Log($"[{row.LocalPath}] 特殊文件不需要下载！");
            isNeeded = false;
        }

        DebugLogger.Log("path : {0}  need down : {1}", row.LocalPath, isNeeded);
        return isNeeded;
    }
}
