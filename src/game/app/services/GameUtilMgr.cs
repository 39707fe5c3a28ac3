using System.Collections;
using Game.FSM;
using KestoCore;
using Motor;

namespace Game.Framework;

/// <summary>Small services for the scripts. It also tells them of the Escape key and of the app's pause.</summary>
public sealed partial class GameUtilMgr : VeskSingleton<GameUtilMgr>
{
    private bool _isSteamDeck;

    public bool IsInBackground { get; private set; }

    /// <summary>The scripts' own note that the network is weak; the host leaves it alone.</summary>
    public bool netWeak { get; set; }

    public override void Init()
    {
        base.Init();
        ResolveGameServer();
    }

    public void StartGame()
    {
        if (!IsInited())
            Init();
    }

    /// <summary>
    /// Asks the update domain for a newer resource version. If there is one, <c>GameMain.ResNeedUpdate</c> is called.
    /// While the game starts the question waits for that to end. During a restart, which it would cut short, it is dropped.
    /// </summary>
    public void CheckResUpdate() => StartSteplet(CheckOnceStarted());

    public void ForceDownloadApkAndInstall(string apkUrl, int apkUpdateType)
    {
        AppVersionMgr.Ins.SetApkDownloadUrl(apkUrl, apkUpdateType);
        GameStateMgr.Ins.ApkForce();
    }

    /// <summary>Runs the update again, and then the scripts on a new VM, in this process.</summary>
    public void RestartGameApp() => GameFramework.Required.SetRestart();

    /// <summary>Plays a movie over the whole screen, and calls back a frame after it has ended or failed.</summary>
    public void PlayVideo([NamesFile(FileUse.Fetches)] string movieFile, Action? onPlayFinished = null) =>
        StartSteplet(VideoPlayerMgr.PlayToEnd(movieFile, onPlayFinished));

    /// <summary>Hides the mouse cursor on that handheld PC.</summary>
    public void CheckSteamDeck()
    {
        _isSteamDeck |= UtilTool.IsSteamDeck();
        if (_isSteamDeck)
            Screen.CursorVisible = false;
    }

    /// <summary>What <see cref="CheckSteamDeck"/> found.</summary>
    public bool IsSteamDeck() => _isSteamDeck;

    // Scripts may call these, but they have no effect in this host.
    public void PreparePoolScenode(string? localPath, int amount, int max) { }

    public void SetMotorFullScreen(bool fullScreen) { }

    public void SetScreenLightIntensity(float intensity) { }

    public void SetCursorDefault(string? cursorName) { }

    public void SetCursorClick(string? cursorName) { }

    public void SetCursor(string? cursorName1, string? cursorName2, bool reSet = false) { }

    public void ShowCursor() { }

    public void HideCursor() { }

    protected override void OnFrame()
    {
        try
        {
            if (IsInited() && Input.WentDown(Key.Escape))
                LuaFunMgr.GameAskQuit?.Call();
        }
        catch (Exception exception)
        {
            DebugLogger.Error("[GameUtilMgr] Update error = " + exception.Message);
        }
    }

    protected override void OnAppPause(bool paused)
    {
        if (!IsInited())
            return;
        IsInBackground = paused;
        LuaFunMgr.GamePause?.Call(paused);
    }

    protected override void OnRemoved()
    {
        UnInit();
        DebugLogger.Log("~GameUtilMgr was destroyed");
        base.OnRemoved();
    }

    private static IEnumerator CheckOnceStarted()
    {
        var states = GameStateMgr.Ins;
        while (states.GetCurrentState() is GameInitState)
            yield return null;
        if (states.GetCurrentState() is GameMainState or GameVersionState)
            states.GameVersion();
    }
}
