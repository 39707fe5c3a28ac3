using Game.FSM;
using static Game.Localization;

namespace Game;

public sealed partial class UIUpdateController
{
    private const string QuitLabel = "Login.Ziyuan8";
    private const string UpdateLabel = "Login.Ziyuan9";
    private const string RetryLabel = "Login.Ziyuan11";
    private const string DownloadAgainLabel = "Login.Ziyuan17";
    private const string RepairLabel = "Login.Ziyuan23";
    private const string PathTooLongKey = "Login.PathTooLong";

    public void SetWarningInfo(string? msg) => Window?.SetWarningInfo(msg);

    public void ShowWarningBox(
        string? titleMsg, string? contentMsg, string? leftBtn, Action? leftClick, string? rightBtn, Action? rightClick) =>
        Window?.ShowWarningBox(titleMsg, contentMsg, leftBtn, leftClick, rightBtn, rightClick);

    public void HideWarningBox() => Window?.HideWarningBox();

    public void ReallyHideWarningBox() => Window?.ReallyHideWarningBox();

    public void ShowNetworkError(Action? tryClick) =>
        AskOrQuit(GetValue("Network_abnormal"), RetryLabel, () => tryClick?.Invoke());

    /// <summary>Its retry starts the version check anew.</summary>
    public void ShowNetworkError() => AskOrQuit(GetValue("Login.Ziyuan10"), RetryLabel, () => GameStateMgr.Ins.ResVersion());

    public void ShowResDownloadTip(string? contentMsg) => AskOrQuit(contentMsg, UpdateLabel, () =>
    {
        DownloadUtility.IsAskedTip = true;
        Confirm();
    });

    public void ShowResDownloadError() => AskOrQuit(GetValue("Login.Ziyuan16"), DownloadAgainLabel, Confirm);

    public void ShowApkDownloadError() => ShowResDownloadError();

    /// <summary>
    /// Tells that the data folder did not take a file, and offers to quit or to retry. The key's text is not shown for a
    /// path too long for the system, which no free space mends; a game without a text for that gets one in English.
    /// </summary>
    internal void ShowWriteError(Exception cause, string key, Action retry) => AskOrQuit(
        cause is not PathTooLongException ? GetValue(key)
        : Contains(PathTooLongKey) ? GetValue(PathTooLongKey)
        : "The path of the game's data folder is too long for this system.",
        DownloadAgainLabel,
        retry);

    public void ShowForceUpdateMsg(string? contentMsg, Action? updateClick) => Tell(contentMsg, UpdateLabel, updateClick);

    public void ShowResPurgeWarnMsg() => ShowResPurgeWarnMsg(null);

    /// <summary>Offers the repair, and shows beside it the cause that the repair may not mend.</summary>
    internal void ShowResPurgeWarnMsg(string? cause) =>
        Tell(cause is null ? GetValue("Login.ResPurgeTip") : $"{GetValue("Login.ResPurgeTip")}\n\n{cause}", RepairLabel, Repair);

    public void ShowResPurgeSuccessMsg() => Tell(GetValue("Login.ResPurgeSuccess"), "Common.confirm", UtilTool.CheckQuitGameApp);

    /// <summary>What the window's repair button asks.</summary>
    internal static void AskToRepair(UIUpdateWindow window) => window.ShowWarningBox(
        GetValue("Common.tip"), GetValue("Login.ResPurgeTip2"),
        GetValue("Common.cancel"), () => { },
        GetValue(RepairLabel), Repair);

    private static void Confirm() => GameStateMgr.Ins.OnStateConfirmed();

    private static void Repair() => GameStateMgr.Ins.CheckResPurge();

    private void AskOrQuit(string? message, string labelKey, Action proceed) => ShowWarningBox(
        GetValue("Common.tip"), message, GetValue(QuitLabel), UtilTool.CheckQuitGameApp, GetValue(labelKey), proceed);

    private void Tell(string? message, string labelKey, Action? proceed) =>
        ShowWarningBox(GetValue("Common.tip"), message, null, null, GetValue(labelKey), proceed);
}
