using KestoCore;
using Motor;

namespace Game.FSM;

/// <summary>Asks the update server what is current, and chooses between a new app, new resources and going on as it is.</summary>
[GameState]
public sealed class ResVersionState : BootState
{
    private const int Retries = 2;

    /// <summary>The version reply holds two short configurations.</summary>
    private const int ReplyLimit = 1 << 20;

    /// <summary>A million rows of a path, a digest, a size and a type, at twice the length of a usual row.</summary>
    private const int ListLimit = 1_000_000 * 128;

    private readonly StateRequest _request = new();

    public override void OnStateEnter()
    {
        ShowPanel();
        PackageMgr.Ins.ClearRemoteResVerionDb();
        Window.SetUpdateProgressAndSpeed("", "", 0);
        Tell("Login.Ziyuan3");

        // The stored version stands, unless an update is completed or turns out not to be needed.
        Versions.SetPrefsTempVersion(Versions.GetPrefsResourceVersion());
        if (RequireNetwork(retry: _OnResVersionFinished))
            _CheckUpdateResource();
    }

    public override void OnStateLeave() => _request.Cancel();

    private void _CheckUpdateResource()
    {
        DebugLogger.Log("Start to download config");
        if (Versions.GetProjectId() == "" || Versions.GetProjectUrl() == "" || Versions.GetProjectApiKey() == "")
        {
            _OnResVersionFinished();
            return;
        }

        string url = $"{FileTools.CombinePath(Versions.GetProjectUrl(), ResourceNames.VersionReply)}?{SignedQuery()}";
        DebugLogger.Log(url);
        _request.Send(url, Retries, ReplyLimit, _OnCheckUpdateUrl, isBrief: true);
    }

    private static string SignedQuery()
    {
        var channel = GameChannelMgr.Ins;
        Dictionary<string, string> query = new()
        {
            ["project_id"] = Versions.GetProjectId(),
            ["time"] = ParseTools.GetString(UtilTool.Get1970ToNowSeconds()),
            ["channel_id"] = channel.GetAppChannelId(),
            ["channel_flag"] = channel.GetAppChannelFlag(),
            ["platform"] = ParseTools.GetString(channel.GetAppPlatform()),
            ["app_version_name"] = Versions.GetAppVersion(),
            ["device_id"] = UtilTool.GetDeviceUniqueIdentifier(),
            ["open_id"] = PlayerDbMgr.Ins.GetString("account", ""),
        };

        // The server checks the signature against the values as it has decoded them.
        Md5Tools.SignParamString(query, Versions.GetProjectApiKey());
        return Md5Tools.FillParamString(query.ToDictionary(pair => pair.Key, pair => Uri.EscapeDataString(pair.Value)));
    }

    private void _OnCheckUpdateUrl(byte[]? body)
    {
        if (body is null)
        {
            // The dialog's retry goes on without the check, so that a server that is down locks nobody out. Without its
            // lists an update cannot go on, so the repair is offered instead.
            DebugLogger.Warning("[ResVersionState] The update server cannot be reached: {0}", _request.Error);
            if (Versions.GetPrefsResourceVersion() > Versions.GetPackageResourceVersion() && !HasUpdateLists())
                Window.ShowResPurgeWarnMsg();
            else
                Window.ShowNetworkError(_OnResVersionFinished);
            return;
        }

        if (VersionReply.Parse(body) is not { } reply)
        {
            _OnResVersionFinished();
            return;
        }

        Publish(reply);
        Window.SetPercent(0.51f);
        if (IsNewerApp(reply.App ?? default))
        {
            _CheckApkToDownload();
            Window.SetPercent(1);
        }
        else
        {
            _CheckResourceVersion();
        }
    }

    /// <summary>The addresses of a part that the reply leaves out stay as an earlier reply gave them.</summary>
    private static void Publish(VersionReply reply)
    {
        if (reply.App is { } app)
            (DownloadUtility.ApkUpdateUrl, DownloadUtility.ApkUpdateType) = (app.Url, app.UpdateType);
        DownloadUtility.ServerUrl = reply.Resources?.BaseUrl ?? DownloadUtility.ServerUrl;
        DownloadUtility.ResVersion = reply.Resources?.Version ?? 0;
    }

    private static bool IsNewerApp(VersionReply.AppOffer offer)
    {
        bool hasHigherName = Versions.GetCalcedBigAppVersion() < offer.Name.Rank;
        DebugLogger.Log("appCalcedVersion: {0} forceVersion: {1}", Versions.GetCalcedBigAppVersion(), offer.Name.Rank);
        if (hasHigherName)
            DebugLogger.Log("appVersion < forceVersion");

        bool hasHigherCode = Versions.GetAppVersionCode() < offer.Code;
        DebugLogger.Log("appVersionCode: {0} RemoteAppVersionCode: {1}", Versions.GetAppVersionCode(), offer.Code);
        if (hasHigherCode)
            DebugLogger.Log("appVersionCode < _mRemoteAppVersionCode");
        return hasHigherName || hasHigherCode;
    }

    private static void _CheckApkToDownload()
    {
        var (url, type) = (DownloadUtility.ApkUpdateUrl, DownloadUtility.ApkUpdateType);
        DebugLogger.Log("[ApkForceState._CheckApkToDownload]_ApkDownloadUrl={0}, _ApkUpdateType={1}", url, type);
        if (ApkDownloadState.CanUpdate(url, type))
        {
            States.ApkDownload();
            return;
        }

        DebugLogger.Warning("[ResVersionState] The app cannot be updated from the address '{0}'", url);
        _OnResVersionFinished();
    }

    private void _CheckResourceVersion()
    {
        var (package, stored) = (Versions.GetPackageResourceVersion(), Versions.GetPrefsResourceVersion());
        long remote = DownloadUtility.ResVersion;
        DebugLogger.Log(
            "package res ver {0}, local res ver {1}, prefs res ver {2}, remote res ver {3}",
            package, Versions.GetLocalResourceVersion(), stored, remote);

        bool isCurrent = package >= remote || (stored > 0 && stored >= remote && HasUpdateLists());
        if (!isCurrent)
        {
            // Asked by version like every file of the update, so that a cache cannot give an older list beside newer files.
            string url = DownloadUtility.GetResourceUrl(PathTools.UpdateFileListName, isCycle: false);
            _request.Send(url, Retries, ListLimit, OnResUpdateUrl);
            return;
        }

        UpdateStaging.Clear();
        if (remote > 0)
            Versions.SetPrefsTempVersion(remote);
        _OnResVersionFinished();
    }

    /// <summary>Whether the lists that the last update left are here. One that was found damaged is not.</summary>
    private static bool HasUpdateLists() =>
        PackageMgr.Ins.IsExistLocalUpdateFileList()
        && PackageMgr.Ins.IsExistResDownloadedList()
        && File.Exists(PathTools.LocalConfigPath + PathTools.RemoteResVersionFileName);

    private static void OnResUpdateUrl(byte[]? list)
    {
        if (list is null || !WholeFileList.IsWhole(list) || !TryStore(list))
        {
            DebugLogger.Error("OnResUpdateUrl Error");
            DebugLogger.Log(" try OnResUpdateUrl  Error many times");
            _OnResVersionFinished();
            return;
        }

        PackageMgr.Ins.OnDownloadedFileList(list);
        Window.SetPercent(1);
        States.ConfDownload();
    }

    private static bool TryStore(byte[] list)
    {
        try
        {
            FileTools.WriteAllBytesSafely(UpdateStaging.ListPath, list);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            DebugLogger.Error("[ResVersionState] The file list cannot be stored: {0}", exception.Message);
            return false;
        }
    }

    private static void _OnResVersionFinished()
    {
        Window.SetUpdateProgressAndSpeed("", "", 1);
        DebugLogger.Log("------------------  OnResFinished ------------------");
        if (Versions.GetPackageResourceVersion() < DownloadUtility.ResVersion && Versions.GetPrefsResourceVersion() > 0)
            States.ResCheck();
        else
            States.Movie();
    }
}
