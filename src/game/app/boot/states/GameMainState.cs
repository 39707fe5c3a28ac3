namespace Game.FSM;

/// <summary>The scripts run the game.</summary>
[GameState]
public sealed class GameMainState : BootState;
