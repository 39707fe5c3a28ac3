namespace Game.FSM;

/// <summary>Brings up the update window and waits for a network.</summary>
[GameState]
public sealed class LaunchState : BootState
{
    public override void OnStateEnter()
    {
        ShowPanel();
        if (RequireNetwork(States.Launch))
            States.FirstLaunch();
    }
}
