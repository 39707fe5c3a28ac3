using System.Diagnostics;

namespace Motor.Devices;

public sealed class SystemClock : IClock
{
    private const double LongestSleep = 1;

    public double Now => (double)Stopwatch.GetTimestamp() / Stopwatch.Frequency;

    /// <summary>A frame's rest, so at most a second; below zero or not a number, none.</summary>
    public void Sleep(double seconds) => Thread.Sleep((int)Math.Ceiling(WaitLimit.Seconds(seconds, LongestSleep) * 1000));
}
