/*
 * Checks when a steplet, a routine written as an iterator, resumes after each kind of wait, and
 * that it is unwound however it ends. StartSteplet runs the routine to its first yield at once,
 * and test.Step then moves it on frame by frame. The routines are local functions that write into
 * variables of their test, which are compared after the steps.
 */
using System.Collections;
using TestSupport;

namespace Motor.Tests;

public class StepletTests
{
    [Fact]
    public void EachKindOfWaitEndsInItsFrame()
    {
        using var test = new TestEngine();
        var probe = Probe.Add();
        List<int> frames = [];
        probe.StartSteplet(Routine());

        test.Step(40, 0.1);

        // At 0.1 seconds a frame, 0.3 seconds last from frame 1 to 4. An empty nested routine
        // costs no frame, so 4 comes twice. A nested routine started as its own steplet costs one
        // frame more than a yielded one, 6 to 8. At half speed 0.25 seconds take five frames, to
        // 13, and real seconds go on at time scale 0, to 16.
        Assert.Equal([0, 1, 4, 4, 6, 8, 13, 16], frames);

        IEnumerator Routine()
        {
            frames.Add(Clock.FrameCount);
            yield return null;
            frames.Add(Clock.FrameCount);
            yield return Wait.Seconds(0.3f);
            frames.Add(Clock.FrameCount);
            yield return Frames(0);
            frames.Add(Clock.FrameCount);
            yield return Frames(2);
            frames.Add(Clock.FrameCount);
            yield return probe.StartSteplet(Frames(1));
            frames.Add(Clock.FrameCount);
            Clock.TimeScale = 0.5f;
            yield return Wait.Seconds(0.25f);
            frames.Add(Clock.FrameCount);
            Clock.TimeScale = 0;
            yield return Wait.RealSeconds(0.3f);
            frames.Add(Clock.FrameCount);
        }

        static IEnumerator Frames(int count)
        {
            for (int i = 0; i < count; i++)
                yield return null;
        }
    }

    [Theory]
    [InlineData("stop", true)]
    [InlineData("stop itself", true)]
    [InlineData("throw", true)]
    [InlineData("deactivate", true)]
    [InlineData("destroy", true)]
    [InlineData("disable", false)]
    public void EndingARoutineRunsItsFinallyBlocks(string how, bool ends)
    {
        using var test = new TestEngine();
        var probe = Probe.Add();
        string unwound = "";
        var steplet = probe.StartSteplet(Guarded("outer", Guarded("inner", Endless())));

        // "throw" and "stop itself" have no action here, because Endless does them from inside
        // once it is stepped.
        Action? act = how switch
        {
            "stop" => steplet.Stop,
            "deactivate" => () => probe.Scenode.SetActive(false),
            "destroy" => probe.Destroy,
            "disable" => () => probe.Enabled = false,
            _ => null,
        };
        act?.Invoke();
        test.Step(2);

        // The inner routine must unwind before the outer one that waits for it. Disabling the
        // component ends nothing, so no finally block has run.
        Assert.Equal((ends, ends ? "inner outer " : ""), (steplet.IsDone, unwound));
        Assert.Equal(how == "throw", test.Errors.Any());

        IEnumerator Guarded(string name, IEnumerator body)
        {
            try
            {
                yield return body;
            }
            finally
            {
                // C# runs the finally block of a suspended iterator only if the iterator is
                // disposed; a routine that is merely dropped would never get here.
                unwound += name + " ";
            }
        }

        IEnumerator Endless()
        {
            while (true)
            {
                yield return null;
                // Here the steplet is stopped while its own code is running, not while it waits at
                // a yield.
                if (how == "stop itself")
                    probe.StopAllSteplets();
                if (how == "throw")
                    throw new InvalidOperationException();
            }
        }
    }
}
