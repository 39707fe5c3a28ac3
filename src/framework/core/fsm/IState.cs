namespace KestoCore.FSM;

/// <summary>A state of a <see cref="StateMachine"/>.</summary>
public interface IState
{
    /// <summary>The name under which a scan registers the state.</summary>
    string name { get; }

    void OnStateEnter();

    void OnStateLeave();

    /// <summary>Another state was pushed over this one.</summary>
    void OnStateOverride();

    /// <summary>The state over this one was popped.</summary>
    void OnStateResume();

    /// <summary>The user confirmed what the state asked. Called by the machine's owner, never by the machine.</summary>
    void OnStateConfirmed();

    /// <summary>The state's own phase number, for the owner to show.</summary>
    int OnGetSubState();

    void Tick(int deltaMs);
}
