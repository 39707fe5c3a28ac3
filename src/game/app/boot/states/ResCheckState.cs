/*
 * Joins the list of downloaded paths with the full list to give the base class the files to check,
 * then passes the damaged rows it gets back on unchanged as the ones to fetch. Whether or not a
 * download was needed, the movie state comes next.
 */
using KestoCore;

namespace Game.FSM;

/// <summary>Checks every file that an update ever brought against the full list, and fetches the damaged ones again.</summary>
[GameState]
public sealed class ResCheckState() : DownloadState(CheckingTipKey)
{
    protected override IReadOnlyList<ResVerionDb> _FilesToCheck()
    {
        DebugLogger.Log("ResCheckState _InitResDownloadList");
        var lists = PackageMgr.Ins;
        lists.LoadFullResVerionDb();

        List<ResVerionDb> files = [];
        foreach (string path in lists.GetResDownloadedList())
        {
            // A path without a row in the full list is skipped, since there is nothing to check
            // the file against.
            if (path is not AppIniPath && lists.GetOneFullResVerionDb(path) is { } row)
                files.Add(row);
        }

        return files;
    }

    protected override IEnumerable<ResVerionDb> _InitResDownloadList(IReadOnlyList<ResVerionDb> damaged)
    {
        foreach (var row in damaged)
            DebugLogger.Log("检测到文件MD5值出错updateFilePath={0}", row.LocalPath);
        DebugLogger.Log("ResCheckState _szNeedUpdateFileDict Count {0} ", damaged.Count);
        return damaged;
    }

    protected override void _SetFinished()
    {
        Window.SetPercent(1);
        Window.SetUpdateProgressAndSpeedNull();
        DownloadUtility.SetDownloadResFinished();
    }

    protected override void GoOnAfterDownload() => States.Movie();

    protected override void GoOnWithoutDownload() => States.Movie();
}
