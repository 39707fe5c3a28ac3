using Motor;

namespace Game.FSM;

/// <summary>Starts the game. Should that take long it offers a repair, once, while the start goes on.</summary>
[GameState]
public sealed class GameInitState : BootState
{
    private const int MAX_TICK_TIME_OUT = 20000;

    private Steplet? _start;
    private int _tickTime;

    public override void OnStateEnter()
    {
        Window.SetShowFixResClick(false);
        _tickTime = 0;
        _start = GameFramework.Required.StartSteplet(GameFramework.Required.InitGameSys());
    }

    /// <summary>After a repair or a restart, a start that went on would run on files that are gone or about to change.</summary>
    public override void OnStateLeave() => _start?.Stop();

    public override void Tick(int deltaMs)
    {
        if (_tickTime > MAX_TICK_TIME_OUT)
            return;
        _tickTime += deltaMs;

        // A start that has failed already shows the repair with its cause, which this would hide.
        if (_tickTime > MAX_TICK_TIME_OUT && _start is not { IsDone: true })
            Window.ShowResPurgeWarnMsg();
    }
}
