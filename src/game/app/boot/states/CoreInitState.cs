/*
 * On entry, reads the versions and the full file list and sets the core systems going. Each tick
 * then polls them until they are ready, which leads to GameInit, or have failed.
 */
using KestoCore;

namespace Game.FSM;

/// <summary>Takes over what the update brought, and waits for the resources and the scripts to be ready.</summary>
[GameState]
public sealed class CoreInitState : BootState
{
    private bool _hasFailed;

    public override void OnStateEnter()
    {
        _hasFailed = false;
        ShowPanel();
        Tell("Login.Ziyuan18");
        Versions.LoadRemoteResverIni();
        Versions.UpdatePrefsResourceVersion();
        PackageMgr.Ins.LoadFullResVerionDb();
        Window.SetVersionText();
        GameFramework.Required.CheckAndInitCoreSys();
    }

    public override void Tick(int deltaMs)
    {
        // A failure ends the polling, so the warning opens once a visit; OnStateEnter clears the
        // flag because the instance is reused.
        if (_hasFailed)
            return;
        _hasFailed = GameFramework.Required.HasCoreSysFailed();
        if (_hasFailed)
        {
            DebugLogger.Error("[CoreInitState] The core systems could not start");
            Window.ShowResPurgeWarnMsg();
        }
        else if (GameFramework.Required.IsCoreSysInited())
        {
            States.GameInit();
        }
    }
}
