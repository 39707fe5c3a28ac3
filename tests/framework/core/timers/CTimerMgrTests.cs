/*
 * Tests CTimerMgr, whose timers move only when Tick is called with the elapsed milliseconds.
 * AddTimer returns a sequence number, which the other calls use to find the timer and which is
 * also passed to the handler. A loop count of 0 repeats without end.
 */
using Game.Timer;
using TestSupport;

namespace Framework.Tests;

public class CTimerMgrTests
{
    /// <summary>
    /// Ticks of 400 reach 1000 at the third one, with 200 over. That rest is dropped, so the next
    /// firing is at tick 6; carried over, it would come at tick 5. After tick 10 the endless timer
    /// stands at 400, which leaves 0.6 seconds, and a finished one gives -1.
    /// </summary>
    [Theory]
    [InlineData(1000, 1, new[] { 3 })]
    [InlineData(1000, 0, new[] { 3, 6, 9 })]
    [InlineData(0, 2, new[] { 1, 2 })]
    public void FiresWithoutCarryingTimeOver(int time, int loop, int[] expectedTicks)
    {
        using var test = new TestCore();
        List<int> fired = [];
        int tick = 0;
        int sequence = CTimerMgr.Ins.AddTimer(time, loop, _ => fired.Add(tick));
        for (tick = 1; tick <= 10; tick++)
            CTimerMgr.Ins.Tick(400);

        Assert.Equal(expectedTicks, fired);
        Assert.Equal(loop == 0 ? 0.6f : -1, CTimerMgr.Ins.GetLeftTime(sequence));
    }

    [Fact]
    public void PausesAndResets()
    {
        using var test = new TestCore();
        var timers = CTimerMgr.Ins;
        int sequence = timers.AddTimer(1000, 1, null);
        // The changes build on one another. Setting the total to the 1000 it already has lets the
        // time run on to 300, while a different total starts it again from 0.
        Assert.Equal(
            [100, 100, 200, 300, 100, 100],
            new Action<int>[]
            {
                _ => { },
                timers.PauseTimer,
                timers.ResumeTimer,
                timer => timers.ResetTimerTotalTime(timer, 1000),
                timer => timers.ResetTimerTotalTime(timer, 900),
                timers.ResetTimer,
            }.Select(TimeAfterATick).ToArray());

        timers.UnInit();
        timers.Init();
        // The old number must be looked up first, since numbering begins again at 1 and the new
        // timer could take it.
        Assert.Equal((-1, 1), (timers.GetTimerCurrent(sequence), timers.AddTimer(1, 1, null)));

        int TimeAfterATick(Action<int> change)
        {
            change(sequence);
            timers.Tick(100);
            return timers.GetTimerCurrent(sequence);
        }
    }

    [Fact]
    public void AHandlerMayAddAndRemoveTimers()
    {
        using var test = new TestCore();
        var timers = CTimerMgr.Ins;
        List<int> fired = [];
        timers.AddTimer(0, 1, _ =>
        {
            // Delegates for the same method of the same list are equal, so this removes timers 2
            // and 3 before their turn. Timer 4 then fires once, and timer 5 removes everything,
            // itself and timer 6 included.
            timers.RemoveTimer(fired.Add);
            timers.AddTimer(0, 0, fired.Add);
            timers.AddTimer(0, 0, _ => timers.RemoveAllTimer());
            timers.AddTimer(0, 0, fired.Add);
        });
        timers.AddTimer(0, 0, fired.Add);
        timers.AddTimer(0, 0, fired.Add);
        timers.Tick(1);
        timers.Tick(1);
        Assert.Equal([4], fired);
    }

    [Fact]
    public void AFiringThatThrowsCountsAndStarvesNoOtherTimer()
    {
        using var test = new TestCore();
        int later = 0;
        CTimerMgr.Ins.AddTimer(10, 1, _ => throw new TimeoutException());
        CTimerMgr.Ins.AddTimer(10, 1, _ => throw new InvalidOperationException("second"));
        CTimerMgr.Ins.AddTimer(10, 0, _ => later++);

        // The first exception leaves Tick only after the pass is complete, and the second is
        // logged. The quiet second tick shows that both failed firings used up their single loop.
        Assert.Throws<TimeoutException>(() => CTimerMgr.Ins.Tick(10));
        CTimerMgr.Ins.Tick(10);
        Assert.Equal(2, later);
        Assert.EndsWith("second", Assert.Single(test.Errors));
    }
}
