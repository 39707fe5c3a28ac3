/*
 * Checks that ExpireQueue calls OnExpire on its targets in order once their delay has passed in
 * game time, and not after Clear or Dispose. TestCore steps drive the clock, and the targets
 * report by appending to a string or raising a counter.
 */
using KestoCore;
using KestoCore.Collections;
using Motor;
using TestSupport;

namespace Framework.Tests;

public class ExpireQueueTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this starts empty every time.
    /// </summary>
    private string _told = "";

    [Fact]
    public void TellsTargetsInOrderWhenTheirGameTimeIsUp()
    {
        using var test = new TestCore();
        using var queue = new ExpireQueue(0.5f);
        queue.PushBack(Named("a"));
        queue.PushBack(new Target(() => throw new InvalidOperationException("bad")));
        queue.PushBack(Named("b"));
        test.Step(1, 0.25);
        queue.PushBack(Named("c"));

        Clock.TimeScale = 0;
        test.Step(10, 0.25);
        Assert.Equal("", _told);

        Clock.TimeScale = 1;
        test.Step(1, 0.25);
        // Game time is now 0.5, when a and b are due; c, queued at 0.25, waits until 0.75. The
        // throwing target between them is logged and does not hold up b.
        Assert.Equal("ab", _told);
        Assert.EndsWith("[ExpireQueue] _CheckExpire Exception:bad", Assert.Single(test.Errors));
    }

    [Fact]
    public void TellsNobodyAfterClearOrDispose()
    {
        using var test = new TestCore();
        using var cleared = new ExpireQueue(0.1f);
        var disposed = new ExpireQueue(0.1f);
        cleared.PushBack(Named("a"));
        disposed.PushBack(Named("b"));
        cleared.Clear();
        disposed.Dispose();

        test.Step(30);
        Assert.Equal("", _told);
    }

    [Fact]
    public void ATargetThatQueuesItselfAgainWaitsForTheNextTick()
    {
        using var test = new TestCore();
        test.Step();
        // Added to a clock already past zero, so small a delay is lost in rounding, so a requeued
        // target is due immediately.
        using var queue = new ExpireQueue(1e-20f);
        int told = 0;
        Again();

        test.Step(3);
        Assert.Equal(3, told);

        void Again() => queue.PushBack(new Target(() =>
        {
            // The limit makes the test fail instead of looping forever if requeued targets were
            // served within the same tick.
            if (++told < 100)
                Again();
        }));
    }

    private Target Named(string name) => new(() => _told += name);

    private sealed class Target(Action onExpire) : IExpirable
    {
        public void OnExpire() => onExpire();
    }
}
