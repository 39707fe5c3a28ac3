/*
 * Tests the way back to the main thread: LoomTools.RunAsync runs work elsewhere, QueueOnMainThread
 * collects actions, and a tick runs them. An exception in either place ends up in the log and does
 * not stop the other actions.
 */
using KestoCore;
using Motor;
using TestSupport;

namespace Framework.Tests;

public class LoomToolsTests
{
    [Fact]
    public void AFailingActionIsLoggedAndOneQueuedByAnActionWaitsAFrame()
    {
        using var test = new TestCore();
        string ran = "";
        // The inner action joins the queue while the queue is being run, so "b" must not appear
        // before the next step.
        LoomTools.QueueOnMainThread(() => LoomTools.QueueOnMainThread(() => ran += "b"));
        LoomTools.QueueOnMainThread(() => throw new InvalidOperationException("boom"));
        LoomTools.QueueOnMainThread(() => ran += "a");
        test.Step();
        Assert.Equal("a", ran);

        test.Step(2);
        Assert.Equal("ab", ran);
        Assert.Contains("[Loom._Tick()], ex= System.InvalidOperationException: boom", Assert.Single(test.Errors));
    }

    [Fact]
    public void NothingFromOtherThreadsIsLost()
    {
        using var test = new TestCore();
        int onMainThread = 0;
        // An action adds 0 when it runs off the main thread, so 2000 is reached only if none is
        // lost and none runs elsewhere. The counter needs no lock for the same reason.
        for (int i = 0; i < 2000; i++)
            LoomTools.RunAsync(() => LoomTools.QueueOnMainThread(() => onMainThread += Engine.IsMainThread ? 1 : 0));
        LoomTools.RunAsync(() => throw new InvalidOperationException());

        test.RunUntil(() => onMainThread == 2000 && test.Errors.Any());
        Assert.Contains("[Loom._RunAsyncAction()]", Assert.Single(test.Errors));
    }
}
