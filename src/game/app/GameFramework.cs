using System.Collections;
using System.Globalization;
using Game.Framework;
using Game.FSM;
using Game.Timer;
using KestoCore;
using LuaBind;
using Motor;

namespace Game;

/// <summary>
/// The app's root. It creates the managers, ticks those that are no components, and takes them down at the end. Scripts
/// cannot reach it: they could take the app down under their own feet.
/// </summary>
[LuaHidden]
public sealed partial class GameFramework : VeskSingleton<GameFramework>
{
    private SoundListener? _audioListener;
    private bool _isRestart;
    private MillisecondCarry _elapsed;

    public override void Init()
    {
        base.Init();
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        CoreMain.Instance.Init();
        _audioListener ??= Scenode.AddComponent<SoundListener>();
        Localization.Init();
        SetUpDisplay();
    }

    public override void UnInit()
    {
        base.UnInit();

        // The scripts hear of the quit once more as their VM closes. The store is still theirs then, and not a new one
        // that nothing saves, and the log file still keeps what they say.
        DestroyCoreSys();
        DestroyBaseSys();
        CoreMain.Instance.Dispose();
        LuaFunMgr.Destroy();
    }

    /// <summary>
    /// Runs the boot flow again in this process. From now on the core systems are restarted in place of created.
    /// </summary>
    public void SetRestart()
    {
        _isRestart = true;

        // Requests wait in game time before they retry, so a restart from a pause menu might never get past one.
        Clock.TimeScale = 1;
        Window.ShowWindow();
        Window.ReallyHideWarningBox();
        GameStateMgr.Ins.Launch();
    }

    public bool GetIsRestart() => _isRestart;

    public SoundListener? GetAudioListener() => _audioListener;

    /// <summary>Hides the mouse cursor on a handheld PC.</summary>
    public void CheckSteamDeck()
    {
        if (UtilTool.IsSteamDeck())
            Screen.CursorVisible = false;
    }

    public void StartDelay() => NotchScreenTools.CheckNotchScreen();

    public void TickBaseSys(float deltaTime)
    {
        int deltaMs = _elapsed.Take(deltaTime);
        CTimerMgr.Ins.Tick(deltaMs);
        GameStateMgr.Ins.Tick(deltaMs);
        PlayerDbMgr.Ins.Tick(deltaMs);
    }

    /// <summary>The core systems are components, and have frame hooks of their own.</summary>
    public void TickCoreSys(float deltaTime) { }

    protected override void OnStarted() => StartSteplet(StartUp());

    protected override void OnFrame()
    {
        if (!IsInited())
            return;
        try
        {
            CoreMain.Instance.Tick(Clock.DeltaTime);
            TickBaseSys(Clock.DeltaTime);
            TickCoreSys(Clock.DeltaTime);
        }
        catch (Exception exception)
        {
            DebugLogger.Error("[GameFramework] Update Exception = {0}", exception.Message);
        }
    }

    protected override void OnRemoved()
    {
        UnInit();
        DebugLogger.Log("~GameFramework was destroyed");
        base.OnRemoved();
    }

    private static void SetUpDisplay()
    {
        Screen.AllowOrientations(ScreenOrientation.LandscapeLeft, ScreenOrientation.LandscapeRight);
        Screen.Orientation = ScreenOrientation.AutoRotation;
        Screen.KeepAwake = true;
        Quality.Level = 2;
        Quality.VerticalSync = false;
        Quality.LoadingPriority = ThreadPriority.Highest;
        Clock.TargetFrameRate = 30;
    }

    private IEnumerator StartUp()
    {
        InitBaseSys();
        yield return null;
        yield return null;
        StartDelay();
    }
}
