/*
 * Checks what DebugLogger writes, when it writes it and with which stamp. A test builds a
 * TestCore, logs, moves time with Step or Clock.Advance, and compares the entries captured in
 * test.Log or test.Messages. The level and Flags are static, so the tests set them only after
 * building their TestCore.
 */
using KestoCore;
using Motor;
using TestSupport;

namespace Framework.Tests;

public class DebugLoggerTests
{
    [Fact]
    public void PrefixesFrameAndTimeAndFillsOnlyFormats()
    {
        using var test = new TestCore();
        // No tick has run yet, so the first stamp has a placeholder for the frame. Two steps of 1
        // then bring 0.1234 to 2.1234, shown as 2.123.
        test.Clock.Advance(0.1234);
        DebugLogger.Log(null);
        test.Step(2, frameTime: 1);
        DebugLogger.Log(null, 1);
        DebugLogger.Log("{0} {1}", "a", 2);
        // Without arguments the text is not treated as a format; string.Format would throw on
        // these braces.
        DebugLogger.Log("{ \"from\": \"a server\" }");

        Assert.Equal(
            [
                "[frame=(-_-), time=0.123] null mesage (-_-)",
                "[frame=2, time=2.123] null format (-__-)",
                "[frame=2, time=2.123] a 2",
                "[frame=2, time=2.123] { \"from\": \"a server\" }",
            ],
            test.Messages);
    }

    [Theory]
    [InlineData(0, "IWE")]
    [InlineData(2, "WE")]
    [InlineData(3, "E")]
    [InlineData(7, "IWE")]
    public void FiltersByLevel(int level, string expected)
    {
        using var test = new TestCore();
        DebugLogger.SetLogLevel(level);
        DebugLogger.Log("I");
        DebugLogger.Warning("W");
        DebugLogger.Error("E");
        Assert.Equal(expected, string.Concat(test.Log.Select(entry => entry.Kind.ToString()[0])));
    }

    [Fact]
    public void WaitingLinesComeOutBeforeAWarningAtIntervalsAndWhenTheFlagsChange()
    {
        using var test = new TestCore();
        DebugLogger.Flags = ConsoleFlags.FlushAtIntervals;
        test.Step();
        DebugLogger.Log("a");
        DebugLogger.Log("b");
        DebugLogger.Warning("w");
        DebugLogger.Log("c");
        // "c" still waits after 2.9 and comes out with the next 0.2, so the interval ends between
        // the two.
        test.Step(frameTime: 2.9);
        Assert.Equal(["a\nb\n", "w"], test.Messages);

        test.Step(frameTime: 0.2);
        DebugLogger.Log("d");
        DebugLogger.Flags = ConsoleFlags.FlushOnWrite;
        Assert.Equal(["c\n", "d\n"], test.Messages.Skip(2));
    }

    [Fact]
    public void ALineOfAnotherThreadIsWrittenInTheNextTickWithTheStampOfTheLast()
    {
        using var test = new TestCore();
        test.Step(frameTime: 1);
        // The clock moves on without a tick, so the expected stamp stays at frame 1 and 1.000, not
        // 6.000.
        test.Clock.Advance(5);
        var thread = new Thread(() => DebugLogger.Warning("far"));
        thread.Start();
        thread.Join();
        Assert.Empty(test.Log);

        test.Step();
        Assert.Equal(("[frame=1, time=1.000] far", "", LogKind.Warning), Assert.Single(test.Log));
    }
}
