/*
 * Tests the order and lifetime of the coroutines that StepletMgr runs. StartSteplet runs a routine
 * up to its first yield at once, and a tick then advances the waiting ones by one step in the
 * order they were started. Steps builds such routines, and they write their names to _steps, so
 * that string is the exact record of who ran when. xUnit creates a new object for each test, so it
 * starts empty.
 */
using System.Collections;
using KestoCore;
using TestSupport;

namespace Framework.Tests;

public class StepletMgrTests
{
    private string _steps = "";

    [Fact]
    public void RoutinesKeepTheirOrderAsOthersEndFailOrAreKilled()
    {
        using var test = new TestCore();
        IEnumerator? killed = Steps("k", 9);
        StepletMgr.StartSteplet(Steps("a", 4));
        StepletMgr.StartSteplet(Steps("b", 2, last: () => throw new InvalidOperationException("boom")));
        StepletMgr.StartSteplet(killed);
        StepletMgr.StartSteplet(Steps("c", 4));
        StepletMgr.KillSteplet(ref killed);
        test.Step();
        StepletMgr.StartSteplet(Steps("d", 3));
        test.Step(4);

        // The four starts give "abkc". In the first tick "k" is gone and "b" fails in its second
        // step, after writing its name, giving "abc". Then "d" starts, and two ticks of "acd"
        // finish the three that are left; the other two ticks have nothing to run.
        Assert.Equal("abkc" + "abc" + "d" + "acd" + "acd", _steps);
        Assert.Null(killed);
        Assert.Contains("[StepletManager.Tick()] ex=System.InvalidOperationException: boom", Assert.Single(test.Errors));
    }

    [Fact]
    public void ARoutineThatEndsOrFailsInItsFirstStepIsNotQueued()
    {
        using var test = new TestCore();
        var routine = Steps("a", 1);
        StepletMgr.StartSteplet(routine, out var ended);
        StepletMgr.StartSteplet(Steps("b", 1, last: () => throw new InvalidOperationException()), out var failed);

        // Both routines did run, as "ab" shows, but the caller gets null because nothing is left
        // to wait for or to kill.
        Assert.Equal(("ab", null, null), (_steps, ended, failed));
        Assert.False(StepletMgr.KillSteplet(routine));
        Assert.Contains("[StepletManager.StartSteplet()] ex=", Assert.Single(test.Errors));
    }

    /// <summary>
    /// One step at the start and one in the first tick make "aa". Left alone, the routine adds two
    /// more before the waiter goes on; killed, it adds none, and the waiter goes on all the same.
    /// </summary>
    [Theory]
    [InlineData(false, "aaaaW")]
    [InlineData(true, "aaW")]
    public void ARoutineWaitsUntilAnotherIsDoneOrKilled(bool kill, string expected)
    {
        using var test = new TestCore();
        StepletMgr.StartSteplet(Steps("a", 4), out var item);
        StepletMgr.StartSteplet(Waiter());
        test.Step();
        if (kill)
            item!.Kill();
        test.Step(5);
        Assert.Equal(expected, _steps);

        // The caller's item must not be reused, however many routines follow.
        for (int i = 0; i < 100; i++)
            StepletMgr.StartSteplet(Steps("", 9));
        Assert.Equal((!kill, kill), (item!.isDone, item.isKilled));

        IEnumerator Waiter()
        {
            yield return item;
            _steps += "W";
        }
    }

    [Fact]
    public void ASpentBudgetPutsOffTheRestOfThePassAndNewRoutines()
    {
        using var test = new TestCore();
        // The second step of "a" uses up 0.11 of clock time, which is over the budget. The pass
        // stops before "b", and "c" does not even get its immediate first step; both run in the
        // next tick, in that order.
        StepletMgr.StartSteplet(Steps("a", 2, last: () => test.Clock.Advance(0.11)));
        StepletMgr.StartSteplet(Steps("b", 2));
        test.Step();
        StepletMgr.StartSteplet(Steps("c", 1));
        Assert.Equal("aba", _steps);

        test.Step();
        Assert.Equal("ababc", _steps);
    }

    [Fact]
    public void ARoutineMayRestartTheCore()
    {
        using var test = new TestCore();
        // The restart happens in the middle of a pass. "b" belongs to the old core and must not
        // run again, while "n" takes its first step inside this tick and its other two in the next
        // ones.
        StepletMgr.StartSteplet(Steps("a", 2, last: () =>
        {
            CoreMain.Instance.Dispose();
            CoreMain.Instance.Init();
            StepletMgr.StartSteplet(Steps("n", 3));
        }));
        StepletMgr.StartSteplet(Steps("b", 9));
        test.Step(5);

        Assert.Equal("abannn", _steps);
        Assert.Empty(test.Errors);
    }

    /// <summary>
    /// Writes the name count times, one per step. The last step does not yield, so last runs in the
    /// same step as the final name, and the routine ends or fails there.
    /// </summary>
    private IEnumerator Steps(string name, int count, Action? last = null)
    {
        for (int i = 1; i < count; i++)
        {
            _steps += name;
            yield return null;
        }

        _steps += name;
        last?.Invoke();
    }
}
