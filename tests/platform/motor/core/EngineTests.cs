/*
 * Pins down the order of work in a frame and how the engine runs, quits and survives faults.
 * Probes record the hooks they receive, and Take returns those calls as one line and empties the
 * list, so a test compares a whole sequence at once. Work given to Post or EveryFrame runs inside
 * a frame, which is how tests act from within one. Time is the test's own clock, moved by Step or
 * by hand.
 */
using System.Collections;
using TestSupport;

namespace Motor.Tests;

public class EngineTests
{
    [Fact]
    public void FrameRunsItsStepsInOrder()
    {
        using var test = new TestEngine();
        var probe = Probe.Add();
        foreach (var phase in Enum.GetValues<FramePhase>())
            test.Engine.EveryFrame(phase, () => probe.Calls.Add($"[{phase}]"));
        test.Engine.Post(() => probe.Calls.Add("posted"));
        probe.StartSteplet(Routine());

        // The 0.045 s hold two physics steps, which is why "physics" is expected twice.
        test.Step(1, 0.045);

        Assert.Equal(
            "created activated [Input] [Events] posted [Poll] started physics physics frame routine [Tweens] late [Layout] " +
            "[Draw] gui [AfterGui] end-of-frame [Present] deactivated removed",
            probe.Take());

        IEnumerator Routine()
        {
            yield return null;
            probe.Calls.Add("routine");
            // Destroying takes effect only at the end of the frame: the probe still gets its late
            // and gui hooks and the routine resumes once more, before "deactivated removed".
            probe.Scenode.Destroy();
            yield return Wait.EndOfFrame;
            probe.Calls.Add("end-of-frame");
        }
    }

    /// <summary>
    /// Each name picks the case of the switch that brings one service to life before the others.
    /// </summary>
    public static TheoryData<string> FirstTouches => ["pointers", "playbacks", "canvas", "web"];

    [Theory]
    [MemberData(nameof(FirstTouches))]
    public void PhaseWorkRunsInTheEnginesOrderWhateverIsTouchedFirst(string first)
    {
        using var test = new TestEngine();
        switch (first)
        {
            case "pointers":
                Pointers.Current.Pressed += _ => { };
                break;
            case "playbacks":
                _ = PlaybackHub.Current.ScreenDelay;
                break;
            case "canvas":
                new Scenode("canvas").AddComponent<Canvas>();
                break;
            case "web":
                _ = test.Engine.Service<WebCalls>();
                break;
        }

        test.Step();

        string order = string.Join(" | ", Enum.GetValues<FramePhase>()
            .Select(phase => $"{phase}: {string.Join(" ", test.Engine.OwnersIn(phase).Select(owner => owner?.Name))}"));
        // The expected order is the same for each first touch, so it must come from the engine and
        // not from the moment a service was made.
        Assert.Equal(
            "Input: Display AudioBus | Events: CanvasSystem Pointers | Poll: WebCalls PlaybackHub | Tweens: TweenRunner | " +
            "Layout: CanvasSystem | Draw: Display CanvasSystem | AfterGui: GuiQueue | Present: PlaybackHub TargetPool",
            order);
    }

    [Fact]
    public void HookThatThrowsIsLoggedAndTheFrameGoesOn()
    {
        using var test = new TestEngine();
        // This probe throws from each hook, yet the other one must receive its full sequence.
        Probe.Add().OnHook = hook => throw new InvalidOperationException(hook);
        var other = Probe.Add();

        // 0.01 s is too short for a physics step, so no "physics" is expected.
        test.Step(1, 0.01);

        Assert.Equal("created activated started frame late gui", other.Take());
        Assert.Contains("InvalidOperationException: frame", test.Errors);
    }

    [Fact]
    public void LoopKeepsItsRateAndQuitsInOrder()
    {
        using var test = new TestEngine();
        var probe = Probe.Add();
        Clock.TargetFrameRate = 25;
        test.Engine.EveryFrame(FramePhase.Draw, () =>
        {
            // Stands for 13 ms of work in a frame of 40 ms. The loop must wait only for the
            // remainder, so that 50 frames take 50 / 25 = 2 s.
            test.Clock.Advance(0.013);
            if (Clock.FrameCount == 50)
                Engine.Quit(3);
        });

        Assert.Equal(3, test.Engine.Run());
        Assert.Equal(2, Clock.RealTime, 1e-4);

        // Drops the calls of the 50 frames, leaving only what follows.
        probe.Take();
        test.Engine.SetFocus(false);
        test.Engine.SetPaused(true);
        // Setting the same state again must not call the hook a second time.
        test.Engine.SetPaused(true);
        test.Engine.Dispose();
        Assert.Equal("focus:False pause:True quit deactivated removed", probe.Take());
    }

    [Fact]
    public void AFrameCannotRunOrStopTheEngine()
    {
        using var test = new TestEngine();
        // Posted work runs within a frame, where both calls must be refused and logged, leaving
        // the engine running.
        test.Engine.Post(test.Engine.RunFrame);
        test.Engine.Post(test.Engine.Dispose);
        test.Step();

        Assert.Equal(2, test.Errors.Count(error => error.Contains("within a frame")));
        Assert.True(Engine.IsRunning);
    }

    [Fact]
    public void AwaitAndLogOfAnotherThreadComeBackToTheMainThread()
    {
        using var test = new TestEngine();
        var task = Work();

        // Frames have to run for the awaits to resume on this thread. Blocking on the task here
        // would keep it from ever finishing.
        test.RunUntil(() => task.IsCompleted);

        Assert.True(task is { Status: TaskStatus.RanToCompletion });
        Assert.Equal(["from afar", "main: True"], test.Messages);

        static async Task Work()
        {
            await Task.Run(() => MotorLog.Info("from afar"));
            await Task.Yield();
            MotorLog.Info($"main: {Engine.IsMainThread}");
        }
    }
}
