using KestoCore.FSM;
using Motor;

namespace Game.FSM;

/// <summary>What the states of the boot flow share. Each has one instance, whose fields outlive a visit.</summary>
public abstract class BootState : BaseState
{
    protected static GameStateMgr States => GameStateMgr.Ins;

    protected static AppVersionMgr Versions => AppVersionMgr.Ins;

    protected static IUpdateApi Window => UIUpdateController.Ins;

    protected static void ShowPanel()
    {
        Window.ShowWindow();
        Window.ShowContent(true);
    }

    /// <summary>Shows the text of a language key in the window's tip line.</summary>
    protected static void Tell(string key) => Window.SetUpdateMsg(Localization.GetValue(key));

    /// <summary>Without a network this opens the dialog that offers to quit or to retry, and gives false.</summary>
    protected static bool RequireNetwork(Action retry)
    {
        if (Machine.Reachability != Reachability.None)
            return true;
        Window.ShowNetworkError(retry);
        return false;
    }
}
