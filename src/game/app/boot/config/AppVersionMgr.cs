/*
 * Gathers at start what the app knows of its own build and answers from those fields afterwards.
 * Init takes the version text and the SDK's version code, then InitIni opens the app settings and
 * loads the resource versions. InitGameEnvironment works on those settings and versions, so it has
 * to come after Init. The download address and update type are supplied by SetApkDownloadUrl.
 */
using KestoCore;
using Motor;

namespace Game;

/// <summary>
/// What the host knows of its own build: the app's version, the settings of "app.iex" and the resource versions.
/// </summary>
public sealed partial class AppVersionMgr : Singleton<AppVersionMgr>
{
    private string _appVersion = "";
    /// <summary>
    /// All zeros until Init parses the text, so the getters built on it give 0 before that.
    /// </summary>
    private VersionName _appVersionName;
    private long _appVersionCode;
    private string _apkDownloadUrl = "";
    private int _apkUpdateType = DownloadUtility.AppUpdateOpenUrl;

    private AppVersionMgr()
    {
    }

    public override void Init()
    {
        _appVersion = AppInfo.Version;
        _appVersionName = VersionName.Parse(_appVersion);
        _appVersionCode = ParseTools.GetLong(OstrelSdkMgr.Ins?.GetSdkParam("version_code"));
        InitIni();
        if (GetSubgackageType() > 0)
            PackageMgr.Ins.SetPackageType(GetSubgackageType());
        base.Init();
    }

    /// <summary>Applies the log level, and shows the scripts the app's settings and those of the newest resources.</summary>
    public void InitGameEnvironment()
    {
        DebugLogger.SetLogLevel(GetLogLevel());
        // A remote version must be strictly newer for its settings to be chosen; on a tie the
        // local ones are used.
        _pAppIni.SetGlobal();
        (_local.Version < _remote.Version ? _remote : _local).Ini.SetGlobal();
    }

    public string GetAppVersion() => _appVersion;

    public int GetAppVersionMajor() => _appVersionName.Major;

    public int GetAppVersionMinor() => _appVersionName.Minor;

    public int GetAppVersionMaintenance() => _appVersionName.Maintenance;

    public int GetAppVersionBuild() => _appVersionName.Build;

    public long GetAppVersionCode() => _appVersionCode;

    /// <summary>
    /// Maintenance and build are left out: "1.4.2" gives 1 * 1000 + 4 = 1004, while
    /// GetCalcedBigAppVersion gives 1004002.
    /// </summary>
    public int GetCalcedAppVersion() => (_appVersionName.Major * 1000) + _appVersionName.Minor;

    public long GetCalcedBigAppVersion() => _appVersionName.Rank;

    public void SetApkDownloadUrl(string url, int apkUpdateType) => (_apkDownloadUrl, _apkUpdateType) = (url, apkUpdateType);

    public string GetApkDownloadUrl() => _apkDownloadUrl;

    public int GetApkUpdateType() => _apkUpdateType;

    private void InitIni()
    {
        if (_pAppIni.OpenFromData(PathTools.AppFileName))
            ApplyAppIni();
        // Runs whether or not the app settings could be opened, and before the log lines, which
        // print the versions.
        LoadResourceVersions();
        DebugLogger.Log("m_update_domain:" + UpdateUrl);
        DebugLogger.Log("m_package_resource_version:" + _package.Version);
        DebugLogger.Log("m_local_resource_version:" + _local.Version);
        DebugLogger.Log("m_remote_resource_version:" + _remote.Version);
        DebugLogger.Log("m_prefs_resource_version:" + _prefsResourceVersion);
    }
}
