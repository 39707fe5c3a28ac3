using KestoCore;

namespace Game.FSM;

/// <summary>Marks a state that <see cref="GameStateMgr"/> registers under its class name.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class GameStateAttribute : AutoRegisterAttribute;
