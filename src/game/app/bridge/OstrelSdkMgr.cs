using Game.Framework;
using Game.FSM;
using KestoCore;
using Motor;

namespace Game;

/// <summary>
/// The game's side of the platform SDK, and the keeper of the privacy consent. The SDK addresses its messages to the scene
/// object by this class's name.
/// </summary>
public sealed partial class OstrelSdkMgr : VeskSingleton<OstrelSdkMgr>
{
    /// <summary>Whether the user has accepted the privacy agreement, or need not. The boot waits for it.</summary>
    public bool IsFirstAuthorization { get; set; }

    public string Version { get; set; } = "2.5.8";

    public override void Init()
    {
        base.Init();
        IsFirstAuthorization = !IsNeedAuthorization() || GetSdkParam("IsFirstAuthorizationSuccess") == "1";
    }

    public override void UnInit()
    {
        base.UnInit();
        IsFirstAuthorization = false;
    }

    public bool IsNeedAuthorization() => os.isAndroid;

    public void SetFirstAuthorization()
    {
        IsFirstAuthorization = true;
        GameStateMgr.Ins.CheckFirstAuthorization();
    }

    public bool UnlockAchievement(string? achievementId) => false;

    public string GetChannelOpenId() => "";

    public string GetChannelTicket() => "";

    protected override void OnRemoved()
    {
        UnInit();
        DebugLogger.Log("~OstrelSdkMgr was destroyed");
        base.OnRemoved();
    }

    /// <summary>Reports a failure that came before the SDK was reached as the SDK reports its own, in the next frame.</summary>
    internal static void Report(string code) => Activity.Send(nameof(OstrelSdkMgr), nameof(_OstrelSDKCallback), code + "#");

    /// <summary>The SDK's results arrive here, as "CODE#data".</summary>
    internal void _OstrelSDKCallback(string msg)
    {
        // The data of a login or a payment proves who the user is, so the log does not get any.
        string[] pieces = msg.Split('#');
        DebugLogger.Log("_OstrelSDKCallback:" + (pieces is [_, not "", ..] ? pieces[0] + "#***" : msg));
        if (pieces is not [var code, var data, ..])
        {
            DebugLogger.Error("[OstrelSdkMgr]_OstrelSDKCallback sArray.Length < 2");
            return;
        }

        if (code == "FIRST_AUTHORIZATION_SUCCESS")
            SetFirstAuthorization();
        if (LuaFunMgr.GameSdkResult is { } script)
        {
            script.Call(code, data);
            return;
        }

        DebugLogger.Log("LuaFunMgr.GameSdkResult == null");
        if (code is "EXIT_SUCCESS" or "FIRST_AUTHORIZATION_FAIL")
            QuitGameApp();
    }

    /// <summary>The payload of the push notification that opened the app arrives here.</summary>
    internal void _GeTuiIntentMsg(string msg)
    {
        DebugLogger.Log("_GeTuiIntentMsg:" + msg);
        LuaFunMgr.GameGeTuiIntentMsg?.Call(msg);
    }
}
