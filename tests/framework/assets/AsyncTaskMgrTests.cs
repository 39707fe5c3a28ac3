/*
 * Checks how AsyncTaskMgr shares frames among queued tasks by turning each run into a short text.
 * Routines append letters to _steps as they run and Frames adds a bar after each Update, so one
 * string shows what ran in which frame. Tasks are queued first, and nothing runs until Frames is
 * called.
 */
using System.Collections;
using Kesto.Asset;
using TestSupport;

namespace Framework.Tests;

public class AsyncTaskMgrTests
{
    private readonly AsyncTaskMgr _queue = new();
    private string _steps = "";

    /// <summary>
    /// An unlimited budget keeps the clock out of the results.
    /// </summary>
    public AsyncTaskMgrTests() => _queue.SetMaxLoadingTimePreFrame(uint.MaxValue);

    [Fact]
    public void SoloTaskRunsAloneAtTheHead()
    {
        Schedule(Steps('a', 2));
        Schedule(Steps('s', 2)).Solo = true;
        Schedule(Steps('b', 1));

        // Frame 3 ends the first task and starts the solo one, and frame 5 does the same for the
        // last. The last task must not slip past the waiting solo task in frame 1.
        Assert.Equal("a|a|s|s|b||", Frames(6));
    }

    [Fact]
    public void NestedRoutineCostsAStepToEnterAndOneToLeave()
    {
        var task = Schedule(Outer(), () => _steps += "done");

        // Frame 1 only enters the inner routine, frames 2 and 3 run it, frame 4 finds it ended,
        // frame 5 goes on in Outer, and frame 6 ends the task.
        Assert.Equal("|i|i||o|done|", Frames(6));
        Assert.True(task.isDone);

        IEnumerator Outer()
        {
            yield return Steps('i', 2);
            _steps += 'o';
            yield return null;
        }
    }

    [Fact]
    public void SpentBudgetEndsTheFrameAfterTheRunningTask()
    {
        _queue.SetMaxLoadingTimePreFrame(0);
        // Having no steps, this task completes in the first frame, where its callback sleeps past
        // the budget of 0, so the next task has to wait.
        Schedule(Steps('a', 0), () => Thread.Sleep(2));
        Schedule(Steps('b', 1));

        Assert.Equal("|b|", Frames(2));
    }

    [Theory]
    [InlineData("start")]
    [InlineData("step")]
    [InlineData("callback")]
    public void TaskThatThrowsEndsAsAFailureAndTheQueueGoesOn(string where)
    {
        using var test = new TestEngine();
        AsyncTask failing = where == "start"
            ? new Unstartable()
            : new IEnumeratorTask(Throwing(where == "step"), () =>
            {
                _steps += "done ";
                if (where == "callback")
                    throw new InvalidOperationException(where);
            });
        _queue.ScheduleLoader(failing);
        Schedule(Steps('b', 2));

        // The completion callback runs even after a step that threw, but not for a task that could
        // not start.
        Assert.Equal(where == "start" ? "b|b||" : "done b|b||", Frames(3));
        Assert.Equal([$"InvalidOperationException: {where}"], test.Errors);
        Assert.True(failing is Unstartable || failing.isDone);

        // An iterator throws at its first MoveNext and not when it is created, so the exception
        // arises inside the queue's update.
        IEnumerator Throwing(bool throws)
        {
            if (throws)
                throw new InvalidOperationException(where);
            yield break;
        }
    }

    private IEnumeratorTask Schedule(IEnumerator routine, Action? onCompleted = null)
    {
        var task = new IEnumeratorTask(routine, onCompleted);
        _queue.ScheduleLoader(task);
        return task;
    }

    private IEnumerator Steps(char name, int count)
    {
        for (int i = 0; i < count; i++)
        {
            _steps += name;
            yield return null;
        }
    }

    private string Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _queue.Update();
            _steps += '|';
        }

        return _steps;
    }

    private sealed class Unstartable : AsyncTask
    {
        public override bool isDone => false;

        public override float progress => 0;

        public override void CleanCallback()
        {
        }

        protected override bool OnStart() => throw new InvalidOperationException("start");

        protected override bool OnUpdate() => true;

        protected override void OnEnd()
        {
        }
    }
}
