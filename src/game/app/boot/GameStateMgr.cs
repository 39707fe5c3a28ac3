using KestoCore;
using KestoCore.FSM;

namespace Game.FSM;

/// <summary>
/// The machine that takes the app from launch through the update to the running game. A change of state is over when the call
/// returns, and so is every change that the new state asked for as it was entered.
/// </summary>
public sealed class GameStateMgr : Singleton<GameStateMgr>
{
    // Bounds a frame's walk, should two states send each other back and forth.
    private const int StatesAFrame = 8;

    private StateMachine? _gameState;
    private bool _hadGotoFirst;

    private GameStateMgr()
    {
    }

    public string CurrentStateName => GetCurrentState()?.name ?? "unkown state";

    /// <summary>The <see cref="DownloadPhase"/> of a state that downloads resources, else 0.</summary>
    public int CurrentSubState => GetCurrentState()?.OnGetSubState() ?? 0;

    public override void Init()
    {
        base.Init();
        _gameState ??= new StateMachine();
        _gameState.RegisterStateByAttributes<GameStateAttribute>(typeof(GameStateMgr).Assembly);
        _hadGotoFirst = false;
    }

    public override void UnInit()
    {
        base.UnInit();
        _gameState?.Clear();
        _gameState = null;
        _hadGotoFirst = false;
    }

    /// <summary>
    /// A state that a tick enters is ticked in the same frame, with no time passed, so that a chain of states that wait for
    /// nothing is walked in one frame rather than one a frame.
    /// </summary>
    public void Tick(int deltaMs)
    {
        var ticked = _gameState?.tarState;
        _gameState?.Tick(deltaMs);
        for (int i = 0; i < StatesAFrame && _gameState?.tarState is { } entered && entered != ticked; i++)
        {
            ticked = entered;
            _gameState.Tick(0);
        }
    }

    public IState? GetTarState() => _gameState?.tarState;

    public IState? GetCurrentState() => _gameState?.TopState();

    /// <summary>A name that no state has is logged like any other, and changes nothing.</summary>
    public void GotoState(string name)
    {
        if (_gameState is null)
        {
            DebugLogger.Error("[GameStateMgr] GotoState gameState == null");
            return;
        }

        DebugLogger.Log("[GameStateMgr] Goto State {0}", name);
        _gameState.ChangeState(name);
    }

    /// <summary>Passes the answer to a dialog on to the state that opened it.</summary>
    public void OnStateConfirmed() => GetTarState()?.OnStateConfirmed();

    /// <summary>Launches if the user has accepted the privacy agreement, and tells whether they have.</summary>
    public bool CheckFirstAuthorization()
    {
        bool isAuthorized = OstrelSdkMgr.Ins is { IsFirstAuthorization: true };
        if (isAuthorized)
            FirstAuthorization();
        return isAuthorized;
    }

    /// <summary>Launches, the first time only.</summary>
    public bool FirstAuthorization()
    {
        if (_hadGotoFirst)
            return false;
        _hadGotoFirst = true;
        Launch();
        return true;
    }

    /// <summary>Chooses what follows the launch.</summary>
    public void FirstLaunch()
    {
        if (!UpdatesResources)
            Movie();
        else if (AppVersionMgr.Ins.IsNeedExtractRes())
            ResExtract();
        else
        {
            RepackCheck.Run();
            ResVersion();
        }
    }

    public void CheckResPurge()
    {
        if (UpdatesResources)
            ResPurge();
        else
            UtilTool.CheckQuitGameApp();
    }

    public void Launch() => GotoState(nameof(LaunchState));

    public void ResExtract() => GotoState(nameof(ResExtractState));

    public void ResVersion() => GotoState(nameof(ResVersionState));

    public void CheckApkOrResVersion() => ResVersion();

    public void ApkDownload() => GotoState(nameof(ApkDownloadState));

    public void ConfDownload() => GotoState(nameof(ConfDownloadState));

    public void ResDownload() => GotoState(nameof(ResDownloadState));

    public void ResCheck() => GotoState(nameof(ResCheckState));

    public void Movie() => GotoState(nameof(MovieState));

    public void CoreInit() => GotoState(nameof(CoreInitState));

    public void GameInit() => GotoState(nameof(GameInitState));

    public void GameMain() => GotoState(nameof(GameMainState));

    public void GameVersion() => GotoState(nameof(GameVersionState));

    public void ResPurge() => GotoState(nameof(ResPurgeState));

    // No state has one of these four names, so asking for them only logs.
    public void ApkForce() => GotoState("ApkForceState");

    public void ResSubpackage() => GotoState("ResSubpackageState");

    public void ApkVersion() => GotoState("ApkVersionState");

    public void ResPreload() => GotoState("ResPreloadState");

    private static bool UpdatesResources =>
        Constants.ResourceMode != (int)Constants.DevelopFlag.Resource && Constants.NeedUpdateRes;
}
