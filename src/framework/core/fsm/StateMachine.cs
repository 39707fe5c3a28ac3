using System.Reflection;
using KestoCore.Collections;

namespace KestoCore.FSM;

/// <summary>Named states and a stack of the active ones. A null state or an unknown name is ignored.</summary>
public class StateMachine
{
    private readonly DictionaryView<string, IState> _registeredStates = new();
    private readonly Stack<IState> _stateStack = new();

    /// <summary>The state that is ticked. Only a change sets it: pushing, popping and clearing do not.</summary>
    public IState? tarState { get; private set; }

    public int Count => _stateStack.Count;

    /// <summary>The first state registered under a name keeps it.</summary>
    public void RegisterState(string? name, IState? state)
    {
        if (name is not null && state is not null && !_registeredStates.ContainsKey(name))
            _registeredStates.Add(name, state);
    }

    /// <inheritdoc cref="RegisterState(string, IState)"/>
    public void RegisterState<TStateImplType>(TStateImplType state, string? name)
        where TStateImplType : IState => RegisterState(name, state);

    /// <summary>Makes and registers one of each concrete state class of the assembly that itself carries the attribute.</summary>
    /// <param name="args">The arguments for each constructor.</param>
    public ClassEnumerator RegisterStateByAttributes<TAttributeType>(Assembly inAssembly, params object?[] args)
        where TAttributeType : Attribute
    {
        const BindingFlags creation = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DoNotWrapExceptions;
        var classes = new ClassEnumerator(typeof(TAttributeType), typeof(IState), inAssembly, true, false, false);
        foreach (var type in classes.results)
        {
            if (Activator.CreateInstance(type, creation, null, args, null) is IState state)
                RegisterState(state.name, state);
        }

        return classes;
    }

    /// <summary>Frees the name. If the state is active it stays so.</summary>
    public IState? UnregisterState(string? name) =>
        name is not null && GetState(name) is { } state && _registeredStates.Remove(name) ? state : null;

    public IState? GetState(string? name) =>
        name is not null && _registeredStates.TryGetValue(name, out var state) ? state : null;

    public string? GetStateName(IState? state)
    {
        foreach (var (name, registered) in _registeredStates)
        {
            if (ReferenceEquals(registered, state))
                return name;
        }

        return null;
    }

    /// <summary>Replaces the top of the stack, and gives the state that left. A hook may change state again.</summary>
    public IState? ChangeState(IState? newState)
    {
        if (newState is null)
            return null;
        tarState = newState;
        var left = LeaveTop();
        Enter(newState);
        return left;
    }

    /// <inheritdoc cref="ChangeState(IState)"/>
    public IState? ChangeState(string? name) => ChangeState(GetState(name));

    public void Push(IState? state)
    {
        if (state is null)
            return;
        TopState()?.OnStateOverride();
        Enter(state);
    }

    public void Push(string? name) => Push(GetState(name));

    public IState? PopState()
    {
        var left = LeaveTop();
        TopState()?.OnStateResume();
        return left;
    }

    public IState? TopState() => _stateStack.TryPeek(out var top) ? top : null;

    public string? TopStateName() => GetStateName(TopState());

    /// <summary>Every active state leaves, the top first.</summary>
    public void Clear()
    {
        while (Count > 0)
            LeaveTop();
    }

    public virtual void Tick(int deltaMs) => tarState?.Tick(deltaMs);

    private void Enter(IState state)
    {
        _stateStack.Push(state);
        state.OnStateEnter();
    }

    private IState? LeaveTop()
    {
        if (_stateStack.TryPop(out var top))
            top.OnStateLeave();
        return top;
    }
}
