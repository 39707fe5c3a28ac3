using KestoCore;
using Motor;

namespace Game.Framework;

/// <summary>The scripts' front of <see cref="TallylineSdkMgr"/>. Until that exists, its calls do nothing.</summary>
public static class CommonSdkMgr
{
    private static TallylineSdkMgr? Sdk => TallylineSdkMgr.HasInstance() ? TallylineSdkMgr.Ins : null;

    public static void InitTly(string fromType, string userId, string openIdMi, string channel, int serverId) =>
        Sdk?.InitTly(fromType, PathTools.GetPlatformPathName(AppInfo.Platform), userId, openIdMi, channel, serverId);

    /// <inheritdoc cref="TallylineSdkMgr.SendTlyEvent"/>
    public static void SendTlyEvent(string? eventName, string? tbString = null) => Sdk?.SendTlyEvent(eventName, tbString);

    // No platform of this build has an account of its own.
    public static int GetUserId() => 0;

    public static string GetUserIdString() => "0";

    /// <summary>Never calls back.</summary>
    public static void GetNsaIdToken(Action<string>? cb) { }
}
