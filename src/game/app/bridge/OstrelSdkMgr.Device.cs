/*
 * Reaches device and app services through the platform's Activity, by method name. Commands are
 * sent one way, while queries return the Activity's answer directly. Text queries go through
 * AskText, so their callers get an empty string in place of null.
 */
using KestoCore;
using Motor;

namespace Game;

public sealed partial class OstrelSdkMgr
{
    /// <summary>
    /// Init reads the stored consent through this and accepts only "1", so an empty answer counts
    /// as no consent.
    /// </summary>
    public string GetSdkParam(string? tagName) => AskText(nameof(GetSdkParam), tagName);

    public string ReadMetaDataFromApplication(string? tagName) => AskText(nameof(ReadMetaDataFromApplication), tagName);

    public string NotchScreen() => AskText(nameof(NotchScreen));

    public void Authorize(string? permission, bool isForce) => Activity.Call(nameof(Authorize), permission, isForce);

    public bool IsInstalled(string? packageName) => Activity.Call<bool>(nameof(IsInstalled), packageName);

    public void ApkReinstallActive(string? path) => Activity.Call(nameof(ApkReinstallActive), path);

    public void CallSdkForceUpdate()
    {
        DebugLogger.Log("CallSdkForceUpdate");
        // The platform's name differs from this method's, so nameof would not fit.
        Activity.Call("ForceUpdateGame");
    }

    public void AskExitApp() => Activity.Call(nameof(AskExitApp));

    public void QuitGameApp()
    {
        // Without an Activity the engine is ended directly, so quitting also works where there is
        // no platform side. The SDK callback relies on this method when no script handles its
        // results.
        if (Activity.Exists)
            Activity.Call(nameof(QuitGameApp));
        else
            Engine.Quit();
    }

    public void CallPhone(string? phoneUrl) => Activity.Call(nameof(CallPhone), phoneUrl);

    public void OpenQQ(string? qqUrl) => Activity.Call(nameof(OpenQQ), qqUrl);

    public void OpenUrlInApp(
        [NamesFile(FileUse.Opens)] string? webUrl, string? urlType) => Activity.Call(nameof(OpenUrlInApp), webUrl, urlType);

    public void FaceBookShare(string? url, string? shareType) => Activity.Call(nameof(FaceBookShare), url, shareType);

    public void SaveImageToAlbum([NamesFile(FileUse.Reads)] string? filePath, string? albumName) =>
        Activity.Call(nameof(SaveImageToAlbum), filePath, albumName);

    public string GeTuiClientId() => AskText(nameof(GeTuiClientId));

    public bool EnableLocalNotification() => Activity.Call<bool>(nameof(EnableLocalNotification));

    public void RequestLocalNotification() => Activity.Call(nameof(RequestLocalNotification));

    /// <summary>
    /// The time is passed on unconverted, so it must already be in the unit that the platform
    /// expects.
    /// </summary>
    public void SetLocalNotification(int time, string? title, string? msg, bool sound) =>
        Activity.Call(nameof(SetLocalNotification), time, title, msg, sound);

    public void ClearLocalNotification() => Activity.Call(nameof(ClearLocalNotification));

    /// <summary>
    /// Turns null into an empty string, so callers cannot tell a missing value from an empty one.
    /// </summary>
    private static string AskText(string method, params object?[] arguments) => Activity.Call<string>(method, arguments) ?? "";
}
