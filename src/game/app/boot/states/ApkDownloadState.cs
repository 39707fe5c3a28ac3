using KestoCore;
using Motor;

namespace Game.FSM;

/// <summary>
/// Has the app replaced by a newer one. There is no way on from here: the browser, the installer or the SDK takes over.
/// </summary>
[GameState]
public sealed class ApkDownloadState : BootState
{
    private string _apkDownloadUrl = "";
    private int _apkUpdateType;
    private DownloaderApp? _appDownloader;

    public override void OnStateEnter()
    {
        Window.ShowWindow();
        _CheckApkToDownload();
    }

    public override void OnStateLeave() => os.dispose(ref _appDownloader);

    public override void Tick(int deltaMs) => _appDownloader?.Tick(deltaMs);

    public void _CheckApkToDownload()
    {
        (_apkDownloadUrl, _apkUpdateType) = (DownloadUtility.ApkUpdateUrl, DownloadUtility.ApkUpdateType);
        if (!CanUpdate(_apkDownloadUrl, _apkUpdateType))
        {
            States.ResVersion();
        }
        else if (_apkUpdateType == DownloadUtility.AppUpdateCallSdkToDownload)
        {
            OstrelSdkMgr.Ins?.CallSdkForceUpdate();
        }
        else
        {
            string key = _apkUpdateType == DownloadUtility.AppUpdateOpenUrl ? "Login.Ziyuan4" : "Login.Ziyuan12";
            Window.ShowForceUpdateMsg(Localization.GetValue(key), OnStateConfirmed);
        }
    }

    /// <summary>Begins the update, or begins it again after the error dialog.</summary>
    public override void OnStateConfirmed()
    {
        if (_apkUpdateType == DownloadUtility.AppUpdateOpenUrl)
        {
            Activity.OpenAddress(_apkDownloadUrl);
            Engine.Quit();
            return;
        }

        _appDownloader ??= new DownloaderApp { IUpdateApi = Window };
        _appDownloader.SetApkUrl(_apkDownloadUrl);
        _appDownloader.Phases = DownloadPhase.Default;
    }

    /// <summary>
    /// The address comes from the server, so one that names a file of this machine is neither opened nor installed.
    /// </summary>
    internal static bool CanUpdate(string url, int updateType) => updateType switch
    {
        DownloadUtility.AppUpdateCallSdkToDownload => true,
        DownloadUtility.AppUpdateOpenUrl => Activity.IsOutsideAddress(url),
        _ => Locations.IsRemote(url),
    };
}
