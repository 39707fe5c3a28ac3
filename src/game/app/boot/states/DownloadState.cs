using KestoCore;
using KestoCore.Collections;

namespace Game.FSM;

/// <summary>
/// A state that fetches the resource files it finds wanting, shows the progress and offers to retry what failed.
/// </summary>
/// <param name="tipKey">The language key of the tip shown while files arrive.</param>
public abstract class DownloadState(string tipKey) : BootState
{
    protected const string CheckingTipKey = "Login.Ziyuan15";
    protected const string AppIniPath = PathTools.DataFolderRoot + PathTools.AppFileName;

    private DownloaderResource? _downloader;
    private FileCheck? _check;
    private float _progress;
    private int _checkedPercent;

    protected virtual bool LogsSpeed => false;

    /// <summary>Whether this is an update, whose files the game reads by plain name wait apart until it is switched in.</summary>
    protected virtual bool KeepsApart => false;

    public sealed override void OnStateEnter() => Attempt(Begin);

    public sealed override void OnStateLeave()
    {
        os.dispose(ref _check);
        os.dispose(ref _downloader);
    }

    /// <summary>Starts after the mobile-data tip, or retries after the error dialog.</summary>
    public sealed override void OnStateConfirmed()
    {
        if (_downloader is null)
            States.GotoState(name);
        else
            _downloader.SetStartDownload();
    }

    public sealed override int OnGetSubState() => (int)(_downloader?.Phases ?? DownloadPhase.Default);

    public sealed override void Tick(int deltaMs) => Attempt(() =>
    {
        if (_check is { } check)
        {
            ShowChecked(check);
            return;
        }

        _downloader?.Tick(deltaMs);
        if (_downloader is { Done: true })
            GoOnAfterDownload();
    });

    /// <summary>The rows whose files are read before the others are chosen. They are read off the main thread.</summary>
    protected virtual IReadOnlyList<ResVerionDb> _FilesToCheck() => [];

    /// <summary>The rows whose files this visit is to fetch.</summary>
    /// <param name="damaged">Those of the files to check that are missing or wrong, in their order.</param>
    protected abstract IEnumerable<ResVerionDb> _InitResDownloadList(IReadOnlyList<ResVerionDb> damaged);

    /// <summary>Every file is here and right.</summary>
    protected abstract void _SetFinished();

    protected abstract void GoOnAfterDownload();

    protected abstract void GoOnWithoutDownload();

    /// <summary>Whoever says no has opened a dialog, whose confirmation starts the download.</summary>
    protected virtual bool MayStart(DownloaderResource downloader) => true;

    protected static IEnumerable<ResVerionDb> RemoteRows()
    {
        if (!PackageMgr.Ins.IsRemoteDbInited())
            PackageMgr.Ins.LoadRemoteResVerionDb();
        return PackageMgr.Ins.GetAllRemoteResVerionDb().Values;
    }

    /// <summary>Whether a row of the server's list differs from the full list's. It logs how.</summary>
    protected static bool HasChanged(ResVerionDb remote)
    {
        string? difference = Difference(remote);
        if (difference is not null)
            DebugLogger.Log($"[{remote.LocalPath}]{difference}，Need Download！");
        return difference is not null;
    }

    /// <summary>How a row of the server's list differs from the full list's, or null.</summary>
    protected static string? Difference(ResVerionDb remote) => PackageMgr.Ins.GetOneFullResVerionDb(remote.LocalPath) switch
    {
        null => "Not Exists",
        var local when local.TotalSize != remote.TotalSize => " FileSize",
        var local when local.Md5 != remote.Md5 => " MD5",
        _ => null,
    };

    /// <summary>
    /// A list that cannot be written, as on a full disk, brings up the error dialog, whose retry begins the visit anew.
    /// </summary>
    private void Attempt(Action step)
    {
        try
        {
            step();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException && States.GetTarState() == this)
        {
            DebugLogger.Error("[{0}] {1}", name, exception.Message);
            os.dispose(ref _downloader);
            UIUpdateController.Ins.ShowWriteError(exception, "Login.Ziyuan16", () => States.OnStateConfirmed());
        }
    }

    private void Begin()
    {
        ShowPanel();
        Window.SetPercent(0);
        var files = _FilesToCheck();
        if (files.Count == 0)
        {
            Choose([]);
            return;
        }

        Tell(CheckingTipKey);
        _checkedPercent = 0;
        _check = new FileCheck(files, KeepsApart ? UpdateStaging.PlaceOf : DownloadUtility.InPlace);
    }

    private void ShowChecked(FileCheck check)
    {
        int percent = (int)(check.Progress * 100);
        if (percent != _checkedPercent)
            Window.SetPercent((_checkedPercent = percent) / 100f);
        if (!check.IsDone)
            return;

        _check = null;
        using (check)
            Choose(check.Damaged);
    }

    private void Choose(IReadOnlyList<ResVerionDb> damaged)
    {
        SortedTable<string, ResVerionDb> needed = [];
        foreach (var row in _InitResDownloadList(damaged))
            needed[row.LocalPath] = row;
        if (needed.Count == 0)
        {
            GoOnWithoutDownload();
            return;
        }

        _progress = 0;
        _downloader = new DownloaderResource(
            needed,
            DownloadUtility.MaxThreadCount,
            DownloadType.Default,
            onEmeory: _SetEmeory,
            onStart: () => Tell(tipKey),
            onProgress: _SetProgress,
            onRecheck: () => Tell(CheckingTipKey),
            onError: Window.ShowResDownloadError,
            onFinished: _SetFinished,
            keepsApart: KeepsApart);
    }

    private void _SetEmeory()
    {
        if (_downloader is not { } downloader)
            return;
        if (downloader.DownloadedFileCount >= downloader.TotalFileCount)
        {
            _SetFinished();
            downloader.Phases = DownloadPhase.Done;
        }
        else if (MayStart(downloader))
        {
            downloader.SetStartDownload();
        }
    }

    /// <summary>The bar counts what an interrupted run left, too; the speed only what this pass received.</summary>
    private void _SetProgress()
    {
        if (_downloader is not { TotalBytes: var total } downloader)
            return;
        long bytes = Math.Min(downloader.DownloadedBytes, total);
        if (total > 0)
            _progress = (float)bytes / total;
        string speed = ProgressText.Speed(downloader.ReceivedBytes, downloader.TotalSeconds());
        if (LogsSpeed)
            DebugLogger.Log(speed);
        Window.SetUpdateProgressAndSpeed(ProgressText.Size(bytes, total), speed, _progress);
    }
}
