/*
 * Holds the app's settings and answers typed questions about them, such as which address serves
 * updates. LoadWebAppIni fetches the package's copy in the background, decodes it and parses it
 * into the shared table; only a successful parse reaches ApplyAppIni, which marks the settings as
 * present and makes them global. A getter called before that reads whatever the table holds so
 * far.
 */
using Kesto;
using KestoCore;

namespace Game;

// The settings of "app.iex".
public sealed partial class AppVersionMgr
{
    private readonly IniTool _pAppIni = new();
    private bool _hasAppIni;

    private string UpdateUrl => _pAppIni.GetValue("UPDATE_URL");

    /// <summary>Where the running game asks for newer resources: the channel's CDN when that is switched on and known.</summary>
    public string GetUpdateDomain()
    {
        if (GetFenlaCdnType() <= 0)
            return UpdateUrl;
        // A CDN type above 0 with no channel address logs an error and falls back to UPDATE_URL.
        if (GameChannelMgr.Ins.GetAppChannelCdn() is { Length: > 0 } cdn)
            return cdn;
        DebugLogger.Error("[AppVersionMgr] GetUpdateDomain _fenlaCdnType:{0} channelCdn is Empty", GetFenlaCdnType());
        return UpdateUrl;
    }

    public string GetGameSdk() => _pAppIni.GetValue("GAME_SDK");

    public bool IsOstrelAndroid() => GetGameSdk() == GameChannelMgr.OstrelAndroid;

    public string GetFixedUpdateDomain() => _pAppIni.GetValue("RESOURCE_FIXED");

    public int GetFenlaCdnType() => Number("FENLA_CDNTYPE");

    /// <summary>
    /// Gives 0 until ApplyAppIni has run; after that a missing key counts as 1, so absent settings
    /// and an absent key differ.
    /// </summary>
    public int GetFenlaForceUpdate() => _hasAppIni ? Number("FENLA_FORCE", "1") : 0;

    public int GetLogLevel() => Number("LOG_LEVEL", "1");

    public int GetSubgackageType() => Number("SUBPACKAGE");

    public int GetLimitType() => Number("LIMIT_TEST");

    public string GetProjectId() => _pAppIni.GetValue("PROJECT_ID");

    public string GetProjectUrl() => _pAppIni.GetValue("PROJECT_URL");

    public string GetProjectApiKey() => _pAppIni.GetValue("PROJECT_APIKEY");

    /// <summary>Reads the package's copy over the present settings, without blocking.</summary>
    public void LoadWebAppIni()
    {
        string url = PathTools.PackageDataPath + PathTools.AppFileName;
        DebugLogger.Log("[AppVersionMgr.LoadWebAppIni]:" + url);
        Fetch(mayRepeat: true);

        void Fetch(bool mayRepeat) => HttpClientMgr.Ins?.GetBytes(url, bytes => Receive(bytes, mayRepeat), 2, 0);

        void Receive(byte[]? bytes, bool mayRepeat)
        {
            // Only a null reply is fetched again, and only once: the second call passes false, so
            // its reply goes to the decoder even if null. Bytes that do not parse are not fetched
            // again, and leave _hasAppIni as it was.
            if (bytes is null && mayRepeat)
                Fetch(mayRepeat: false);
            else if (_pAppIni.OpenFromMemory(EncryptTools.DecodeFull(bytes)))
                ApplyAppIni();
        }
    }

    private int Number(string key, string fallback = "0") => ParseTools.GetInt(_pAppIni.GetValue(key, fallback));

    private void ApplyAppIni()
    {
        _hasAppIni = true;
        _pAppIni.SetGlobal();
    }
}
