using System.Diagnostics;

namespace Motor.Devices;

public sealed class SystemClock : IClock
{
    public double Now => (double)Stopwatch.GetTimestamp() / Stopwatch.Frequency;

    public void Sleep(double seconds) => Thread.Sleep((int)Math.Ceiling(seconds * 1000));
}
