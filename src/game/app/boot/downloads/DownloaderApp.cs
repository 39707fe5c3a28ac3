/*
 * Downloads the app package and passes it to the SDK, one phase at a time as the owner calls Tick.
 * Default clears old files and starts the transfer, DownloadingApp reports progress, and the
 * transfer's callback moves on to DownloadedApp, from which the next tick installs. Failed
 * transfers are restarted a few times before the phase becomes Error. SetApkUrl has to be called
 * before the first tick, since the address both feeds the transfer and identifies the partial
 * file.
 */
using System.Diagnostics;
using KestoCore;
using KestoCore.Download;

namespace Game;

/// <summary>Fetches a new app package, going on from an earlier attempt, and hands it to the platform to install.</summary>
public sealed class DownloaderApp : Downloader
{
    /// <summary>
    /// Counts retries, not attempts: failures one to three each start another transfer, and the
    /// fourth gives up.
    /// </summary>
    private const int TryTimeMax = 3;

    private readonly Stopwatch _stopWatch = new();
    private string _apkUrl = "";
    private HttpBigFile? _appFileClient;
    private int _tryTime;

    private static string FullPath => DownloadUtility.GetFullLocalPath(DownloadUtility.AppName);

    public void SetApkUrl(string apkUrl) => _apkUrl = apkUrl;

    /// <summary>
    /// Done and Error are taken from the phase before the switch runs, so the owner sees a phase
    /// reached in this tick only after the next one.
    /// </summary>
    public override void Tick(int deltaMs)
    {
        (Done, Error) = (Phases == DownloadPhase.AppInstalled, Phases == DownloadPhase.Error);
        switch (Phases)
        {
            case DownloadPhase.Default: _StartDownloadAppFile(); break;
            case DownloadPhase.DownloadingApp: _ApkDownloading(); break;
            case DownloadPhase.DownloadedApp: _InstallAppFile(); break;
        }
    }

    protected override void _ReleaseManagedResources() => ReleaseTransfer();

    private void _StartDownloadAppFile()
    {
        _stopWatch.Start();
        IUpdateApi?.SetUpdateMsg(Localization.GetValue("Login.Ziyuan21"));
        try
        {
            // Only the finished package goes; the partial file beside it may still be of use and
            // is judged next.
            FileTools.DeleteSafely(FullPath);
            DropForeignPart();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            GiveUp($"[DownloaderApp._StartDownloadAppFile] {exception.Message}");
            return;
        }

        Phases = DownloadPhase.DownloadingApp;
        DebugLogger.Log("Start to download app~");
        StartTransfer();
    }

    /// <summary>
    /// The start of one package and the rest of another make a broken one, so a mark beside the part says whose it is.
    /// </summary>
    private void DropForeignPart()
    {
        string part = FullPath + Constants.DotTempName;
        string mark = part + ".source";
        string source = Md5Tools.GetMd5(os.UTF8.GetBytes(_apkUrl));
        if (File.Exists(mark) && File.ReadAllText(mark) == source)
            return;
        // The old part goes before the new mark is written. In the other order, an interruption in
        // between would leave a mark that vouches for another package's bytes. File.Delete throws
        // if it fails, which ends the start before the mark is written.
        if (File.Exists(part))
            File.Delete(part);
        FileTools.WriteAllTextSafely(mark, source);
    }

    private void StartTransfer()
    {
        ReleaseTransfer();
        // The cast comes before the shift, so the megabytes become bytes in 64 bits: 4096 gives
        // 4294967296, which an int could not hold.
        _appFileClient = HttpBigFile.TryDownload(
            new() { Url = _apkUrl, Param1 = FullPath },
            FullPath,
            OnAppFileDownload,
            (long)HostSettings.Current.AppPackageMegabytes << 20);
    }

    private void ReleaseTransfer()
    {
        _appFileClient?.Release();
        _appFileClient = null;
    }

    private void _ApkDownloading()
    {
        if (_appFileClient is not { IsDone: false } transfer)
            return;
        // Progress is used as a fraction: 0.25 of 200000000 bytes is 50000000. The stopwatch is
        // not restarted for a retry, so the time covers all attempts.
        double bytes = transfer.Progress * transfer.TotalLength;
        IUpdateApi?.SetUpdateProgressAndSpeed(
            ProgressText.Size(bytes, transfer.TotalLength),
            ProgressText.Speed(bytes, _stopWatch.Elapsed.TotalSeconds),
            transfer.Progress);
    }

    private void OnAppFileDownload(HttpBigFile transfer)
    {
        // Read before ReleaseTransfer lets go of the transfer. A transfer that ends short without
        // an error is not retried.
        var (hasFailed, isShort) = (transfer.IsError, transfer.ReceivedSize < transfer.TotalLength);
        ReleaseTransfer();
        if (hasFailed && ++_tryTime <= TryTimeMax)
        {
            DebugLogger.Error("Network Error  again to download app~");
            StartTransfer();
        }
        else if (hasFailed)
        {
            GiveUp("[DownloaderApp.OnAppFileDownload] Try Many Time");
        }
        else if (isShort)
        {
            GiveUp("[DownloaderApp.OnAppFileDownload] client.ReceivedSize < client.TotalLength");
        }
        else
        {
            DebugLogger.Log("diskPath :" + FullPath);
            DebugLogger.Log("App downloaded Ok~");
            Phases = DownloadPhase.DownloadedApp;
        }
    }

    private void GiveUp(string reason)
    {
        Phases = DownloadPhase.Error;
        DebugLogger.Error(reason);
        IUpdateApi?.ShowApkDownloadError();
    }

    private void _InstallAppFile()
    {
        // Set before the call, so that if it throws, later ticks find a phase without a step and
        // do not install again. AppInstalled means only that the call has returned, not that the
        // user has finished installing.
        Phases = DownloadPhase.AppInstalling;
        DebugLogger.Log("InstallAppFile :" + FullPath);
        OstrelSdkMgr.Ins?.ApkReinstallActive(FullPath);
        Phases = DownloadPhase.AppInstalled;
    }
}
