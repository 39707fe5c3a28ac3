/*
 * Runs the core step by step through TestCore and checks what a step calls, in which order, and
 * what outlasts stopping or replacing the core. The tests register callbacks with TickTools,
 * LoomTools or StepletMgr, advance time and compare what the callbacks recorded. CoreMain.Instance
 * and the static helpers are shared state, so each test works inside a TestCore that a using
 * disposes.
 */
using System.Collections;
using KestoCore;
using Motor;
using TestSupport;

namespace Framework.Tests;

public class CoreMainTests
{
    [Fact]
    public void TicksTickablesThenRoutinesThenQueuedActionsAndOnlyWhileInited()
    {
        using var test = new TestCore();
        List<string> order = [];
        TickTools.AttachTick(new Tickable(_ => order.Add("tickable")));
        LoomTools.QueueOnMainThread(() => order.Add("action"));
        StepletMgr.StartSteplet(Routine());
        test.Step();
        Assert.Equal(["tickable", "routine", "action"], order);

        CoreMain.Instance.Dispose();
        test.Step();
        // Three entries and frame 1 are what the first step left, so stepping a disposed core runs
        // no callback and counts no frame.
        Assert.Equal((3, 1), (order.Count, os.frameCount));

        CoreMain.Instance.Init();
        test.Step();
        // The attached tickable survives Dispose and Init, but the routine does not resume. The
        // action was already used up by the first step.
        Assert.Equal(["tickable"], order.Skip(3));

        IEnumerator Routine()
        {
            while (true)
            {
                // Yielding first means that the first advance records nothing; the entry comes
                // from the second.
                yield return null;
                order.Add("routine");
            }
        }
    }

    [Fact]
    public void StartsAndStopsOnceHoweverOftenItIsAsked()
    {
        using var test = new TestCore(startCore: false);
        var core = CoreMain.Instance;
        List<string> calls = [];
        core.OnInited = () => calls.Add("inited");
        core.OnDisposing = () => calls.Add("disposing");
        foreach (var step in new Action[] { core.Dispose, core.Init, core.Init, core.Dispose, core.Dispose })
            step();

        Assert.Equal(["inited", "disposing"], calls);
        string banner = Assert.Single(test.Messages, message => message.Contains("[CoreMain.Init()]"));
        Assert.Contains($"\nlogPath={test.Folder["data/game.log"]}\n", banner);
        Assert.EndsWith("\nresolution=1920x1080\nScreen.dpi=96.00", banner);
    }

    [Fact]
    public void ATickableMayAttachAndDetachDuringThePass()
    {
        using var test = new TestCore();
        int lateTicks = 0;
        TickTools.AttachTick(new Tickable(_ => { }));
        TickTools.AttachTick(new Tickable(self =>
        {
            TickTools.AttachTick(new Tickable(_ => lateTicks++));
            TickTools.DetachTick(self);
        }));
        test.Step(3);
        // The late tickable misses step 1, in which it is attached, and runs in steps 2 and 3.
        // Ticking it at once, or failing to detach its creator, would give 3.
        Assert.Equal(2, lateTicks);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void AnIdleTickAllocatesNothing()
    {
        using var test = new TestCore();
        Game.Timer.CTimerMgr.Ins.AddTimer(100, 0, _ => { });
        StepletMgr.StartSteplet(Enumerable.Repeat<object?>(null, int.MaxValue).GetEnumerator());
        // One pass before measuring keeps one-time allocations out of the count.
        Tick();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            Tick();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        static void Tick()
        {
            CoreMain.Instance.Tick(0.033f);
            Game.Timer.CTimerMgr.Ins.Tick(33);
        }
    }

    [Fact]
    public void TheNextEngineInheritsNothing()
    {
        using (new TestCore())
        {
            Global.AddValue("IS_TILED_MODE", "2");
            Assert.True(Global.IsTailedModel());
            Assert.Equal(1, Constants.MatchWidthOrHeight);
            Screen.Resize(2560, 1600);
            // The value stays 1 after the resize, while the second core below must read 0 at the
            // same size, so a leftover would show.
            Assert.Equal(1, Constants.MatchWidthOrHeight);
            // This core never steps, so the action is still queued when it is disposed; the next
            // core's step must not run it.
            LoomTools.QueueOnMainThread(() => Assert.Fail("Left over"));
            Game.Timer.CTimerMgr.CreateInstance();
            Assert.NotEmpty(PathTools.LocalPath);
        }

        Assert.False(CoreMain.Instance.IsInited);
        using var test = new TestCore();
        Screen.Resize(2560, 1600);
        test.Step();
        Assert.Equal(("", false), (Global.GetValue("IS_TILED_MODE"), Game.Timer.CTimerMgr.HasInstance()));
        Assert.Equal(0, Constants.MatchWidthOrHeight);
        Assert.Equal(test.Folder["data/LocalFile/"], PathTools.LocalPath);
        Assert.Empty(test.Errors);
    }

    private sealed class Tickable(Action<ITickable> tick) : ITickable
    {
        public void Tick(float deltaTime) => tick(this);
    }
}
