/*
 * Requests the server's version file on entry and compares its RES_VERSION with the four versions
 * known here. If it is above them all, a script function is called. The state then moves to
 * GameMain, unless the script has already changed the state. A failed request is sent again a few
 * times and then counts as no news.
 */
using Game.Framework;
using KestoCore;

namespace Game.FSM;

/// <summary>
/// Asks, for the running game, whether newer resources exist, and tells the scripts if so. It downloads nothing.
/// </summary>
[GameState]
public sealed class GameVersionState : BootState
{
    /// <summary>
    /// Sends after the first, so a dead server is asked three times in all.
    /// </summary>
    private const int Retries = 2;

    /// <summary>The file holds a version or two.</summary>
    private const int FileLimit = 64 << 10;

    private readonly StateRequest _request = new();

    public override void OnStateEnter()
    {
        if (Constants.ResourceMode == (int)Constants.DevelopFlag.Resource || Versions.GetFixedUpdateDomain() != "")
        {
            States.GameMain();
            return;
        }

        string file = ResourceNames.VersionFile(Versions.GetAppVersionMajor(), Versions.GetAppVersionMinor());
        // The ticks make the address new on each visit, so that a cache does not answer with an
        // old file.
        string url = $"{Versions.GetUpdateDomain()}{file}?v={DateTime.Now.Ticks}";
        DebugLogger.Log("[GameVersionState]_CheckResUpdate" + url);
        _CheckResUpdate(url, Retries);
    }

    public override void OnStateLeave() => _request.Cancel();

    /// <summary>
    /// Calls itself from the reply with one retry fewer; at 0 the null body is passed on.
    /// </summary>
    private void _CheckResUpdate(string url, int retriesLeft) => _request.Send(url, retries: 0, FileLimit, isBrief: true, onReply: body =>
    {
        if (body is null)
            DebugLogger.Warning("[CheckUpdateState]OnCheckUpdateUr Error");
        if (body is null && retriesLeft > 0)
            _CheckResUpdate(url, retriesLeft - 1);
        else
            OnCheckUpdateUrl(body);
    });

    private void OnCheckUpdateUrl(byte[]? body)
    {
        // GameMain is reached even if reading the body or the script call throws.
        try
        {
            if (body is not null && IsNewer(body))
                LuaFunMgr.GameResNeedUpdate?.Call();
        }
        finally
        {
            // The script may have answered with a restart, which must not be cut short.
            if (States.GetCurrentState() == this)
                States.GameMain();
        }
    }

    private static bool IsNewer(byte[] body)
    {
        var ini = new IniTool();
        ini.OpenFromMemory(body);
        long latest = ParseTools.GetLong(ini.GetValue("RES_VERSION", "0"));
        var (local, remote) = (Versions.GetLocalResourceVersionOnly(), Versions.GetRemoteResourceVersion());
        var (package, stored) = (Versions.GetPackageResourceVersion(), Versions.GetPrefsResourceVersion());
        DebugLogger.Log(
            "web_latest_version:{0},local_resource_version:{1}, _remoteResourceVersion:{2}, _packageResourceVersion:{3}, " +
            "_prefsResourceVersion:{4}",
            latest, local, remote, package, stored);
        // An equal version is not newer: with 105 from the server and 105 stored, the script is
        // not told, even if the local version is 100.
        return latest > local && latest > remote && latest > package && latest > stored;
    }
}
