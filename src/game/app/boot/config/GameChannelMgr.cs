/*
 * Keeps the channels by id and works out which of them the app belongs to and which CDN that
 * gives. Init fills the table from the local file, lets the SDK's parameters replace the built-in
 * id and flag, and then looks the id up to get the CDN. That order matters, because the last step
 * needs both the table and the final id. AddChannelInfo and UpdateChannelInfo can change the table
 * later, each creating a channel that is not there yet.
 */
using KestoCore;

namespace Game;

/// <summary>The table of distribution channels, and the one that this app was built for.</summary>
public sealed class GameChannelMgr : Singleton<GameChannelMgr>
{
    public const string DefaultThirdChannelId = "2";
    public const string OstrelAndroid = "SwiftplayAndroid";
    public const string FenlaIos = "FenlaIos";
    public const string OverSeasAndroid = "OverSeasAndroid";
    public const string OverSeasIos = "OverSeasIos";

    private const int AppPlatform = 1;

    /// <summary>
    /// Keyed by channel id and kept in order of insertion, so GetChannelInfoByFlag gives the
    /// earliest added of several channels with the same flag.
    /// </summary>
    private readonly OrderedDictionary<string, ChannelInfo> _channelList = [];
    private string _appChannelId = "17";
    private string _appChannelFlag = "fenla";
    /// <summary>
    /// A copy taken by InitChannelCdn: a later AddChannelInfo for the app's own channel does not
    /// change it.
    /// </summary>
    private string _appChannelCdn = "";

    private GameChannelMgr()
    {
    }

    public override void Init()
    {
        base.Init();
        InitLocalChannelList();
        InitApkChannel();
        InitChannelCdn();
    }

    public string GetAppChannelId() => _appChannelId;

    public string GetAppChannelFlag() => _appChannelFlag;

    public string GetAppChannelCdn() => _appChannelCdn;

    public int GetAppPlatform() => AppPlatform;

    public ChannelInfo? GetChannelInfo(string channelId) => _channelList.GetValueOrDefault(channelId);

    public ChannelInfo? GetChannelInfoByFlag(string flag) => _channelList.Values.FirstOrDefault(info => info.ChannelFlag == flag);

    /// <summary>Of a channel that is known already, only the name, the flag and the CDN change.</summary>
    public bool AddChannelInfo(string channelId, string channelName, string channelFlag, string channelCdn)
    {
        // A known channel is changed in place, so whoever holds its ChannelInfo sees the new
        // values, and its Apk values stay.
        var info = GetChannelInfo(channelId) ?? Add(channelId);
        (info.ChannelName, info.ChannelFlag, info.ChannelCdn) = (channelName, channelFlag, channelCdn);
        return true;
    }

    /// <summary>Of a channel that is known already, only what concerns the app package changes.</summary>
    public bool UpdateChannelInfo(
        string channelId, string channelName, string channelFlag,
        string apkVersion, int apkForce, string apkUrl, int apkUpdateType)
    {
        // A channel created here has an empty CDN until AddChannelInfo supplies one.
        if (GetChannelInfo(channelId) is not { } info)
        {
            DebugLogger.Warning("[GameChannelMgr] UpdateChannelInfo 本地没有的渠道:{0}, 标记:{1}", channelId, channelFlag);
            info = Add(channelId);
            (info.ChannelName, info.ChannelFlag) = (channelName, channelFlag);
        }

        (info.ApkVersion, info.ApkForce, info.ApkUrl, info.ApkUpdateType) = (apkVersion, apkForce, apkUrl, apkUpdateType);
        return true;
    }

    /// <summary>Reads "channel.iex", in which every line is a channel. Gives 0, or -1 when the file is missing.</summary>
    public int InitLocalChannelList()
    {
        // Cleared before the file is looked for, so a missing file leaves the table empty, and a
        // repeated call also drops the Apk values set by UpdateChannelInfo.
        _channelList.Clear();
        if (TabbedLines.Read("channel.iex") is not { } lines)
            return -1;

        foreach (string[] line in lines)
        {
            // Padding lets a short line be read by index: a line with only an id and a name gets
            // an empty flag and CDN. When two lines share an id, the later one overwrites those
            // three values.
            string[] cells = [.. line, "", "", ""];
            AddChannelInfo(cells[0], cells[1], cells[2], cells[3]);
        }

        return 0;
    }

    public int InitWebChannelList()
    {
        _channelList.Clear();
        return 0;
    }

    private ChannelInfo Add(string channelId) => _channelList[channelId] = new ChannelInfo { ChannelId = channelId };

    private void InitApkChannel()
    {
        // The pattern turns down null as well as an empty text, so without an SDK manager or a
        // value the built-in id stays. The flag below follows the same rule, independently of the
        // id.
        if (OstrelSdkMgr.Ins?.GetSdkParam("thirdChannelID") is { Length: > 0 } id)
            _appChannelId = id;
        if (OstrelSdkMgr.Ins?.GetSdkParam("thirdChannelFlag") is { Length: > 0 } flag)
            _appChannelFlag = flag;
        DebugLogger.Log("m_app_channel_id:" + _appChannelId);
        DebugLogger.Log("m_app_channel_flag:" + _appChannelFlag);
    }

    private void InitChannelCdn()
    {
        if (_appChannelId == "")
            _appChannelId = ChannelIdOfFlag();
        // An id missing from the table borrows the CDN of channel "2", and if that is missing too,
        // a blank ChannelInfo gives an empty CDN. The app's channel id itself is not changed by
        // this.
        if (GetChannelInfo(_appChannelId) is not { } info)
        {
            DebugLogger.Warning("[GameChannelMgr] InitChannelCdn 本地没有的渠道:{0}, 标记:{1}", _appChannelId, _appChannelFlag);
            info = GetChannelInfo(DefaultThirdChannelId) ?? new();
        }

        _appChannelCdn = info.ChannelCdn;
        DebugLogger.Log("m_app_channel_cdn:" + _appChannelCdn);
    }

    /// <summary>The channel of the app's flag, or the default one.</summary>
    private string ChannelIdOfFlag()
    {
        const string prefix = "[GameChannelMgr] InitChannelCdn _appChannelId IsNullOrEmpty";
        if (_appChannelFlag == "")
        {
            DebugLogger.Error(prefix + " and _appChannelFlag IsNullOrEmpty so we set to DefaultThirdChannelId");
            return DefaultThirdChannelId;
        }

        if (GetChannelInfoByFlag(_appChannelFlag) is { } info)
        {
            DebugLogger.Error(prefix + " _appChannelFlag: {0} can found", _appChannelFlag);
            return info.ChannelId;
        }

        DebugLogger.Error(
            prefix + " and _appChannelFlag: {0} is canot found so we set to DefaultThirdChannelId", _appChannelFlag);
        return DefaultThirdChannelId;
    }
}
