/*
 * Checks registration, state changes and the stack of StateMachine by recording each hook call.
 * The constructor registers the marked nested classes and hands them the shared _calls list, so a
 * test can compare the exact order of hooks across states. xUnit makes a new instance for each
 * test, so machine and list start empty.
 */
using KestoCore.FSM;

namespace Framework.Tests;

public class StateMachineTests
{
    private readonly StateMachine _machine = new();
    private readonly List<string> _calls = [];

    public StateMachineTests() => _machine.RegisterStateByAttributes<MarkAttribute>(GetType().Assembly, _calls);

    [Fact]
    public void TheScanTakesOnlyMarkedClassesAndTheFirstOfAName()
    {
        var a = Assert.IsType<A>(_machine.GetState("A"));
        // The name is taken, so this registration is ignored. The alias below gives the same
        // object a second name, which GetStateName reports once A is removed.
        _machine.RegisterState("A", new BaseState());
        _machine.RegisterState(a, "alias");

        Assert.Equal("A", _machine.GetStateName(a));
        Assert.Null(_machine.GetState(nameof(Unmarked)));
        Assert.Same(a, _machine.UnregisterState("A"));
        Assert.Equal("alias", _machine.GetStateName(a));
    }

    [Fact]
    public void AChangeReplacesTheTopAndAHookMayChangeAgain()
    {
        Assert.Null(_machine.ChangeState("A"));
        Assert.Null(_machine.ChangeState("unknown"));
        ((B)_machine.GetState("B")!).Entered = () => _machine.ChangeState("A");
        // The hook runs inside this call: B enters, changes back to A and leaves before the call
        // returns. The result is the state that was replaced, which is why the first change
        // returned null.
        Assert.IsType<A>(_machine.ChangeState("B"));
        _machine.Tick(1);

        Assert.Equal(["A enter", "A leave", "B enter", "B leave", "A enter", "A tick"], _calls);
        Assert.Equal((1, "A"), (_machine.Count, _machine.TopStateName()));
    }

    [Fact]
    public void PushingPoppingAndClearingLeaveTheTickedStateAlone()
    {
        _machine.ChangeState("A");
        _machine.Push("B");
        // Push covers A without changing the ticked state, so A is ticked while B is on top.
        _machine.Tick(1);
        _machine.PopState();
        Assert.Equal(["A enter", "A override", "B enter", "A tick", "B leave", "A resume"], _calls);

        _machine.Push("B");
        _calls.Clear();
        // Clear leaves states from the top down without resuming A. The tick that follows still
        // reaches A, although the stack is empty.
        _machine.Clear();
        _machine.Tick(1);
        Assert.Null(_machine.PopState());
        Assert.Equal(["B leave", "A leave", "A tick"], _calls);
    }

    [AttributeUsage(AttributeTargets.Class)]
    private sealed class MarkAttribute : Attribute;

    /// <summary>
    /// Being abstract, this class cannot be created, so the scan must pass over it despite its
    /// mark.
    /// </summary>
    [Mark]
    private abstract class Recording(List<string> calls) : BaseState
    {
        public Action? Entered { get; set; }

        public override void OnStateEnter()
        {
            calls.Add($"{name} enter");
            Entered?.Invoke();
        }

        public override void OnStateLeave() => calls.Add($"{name} leave");

        public override void OnStateOverride() => calls.Add($"{name} override");

        public override void OnStateResume() => calls.Add($"{name} resume");

        public override void Tick(int deltaMs) => calls.Add($"{name} tick");
    }

    [Mark]
    private sealed class A(List<string> calls) : Recording(calls);

    [Mark]
    private sealed class B(List<string> calls) : Recording(calls);

    /// <summary>
    /// The attribute is inheritable by default and the base class carries it, so the scan must look
    /// only at marks set directly on a class.
    /// </summary>
    private sealed class Unmarked(List<string> calls) : Recording(calls);
}
