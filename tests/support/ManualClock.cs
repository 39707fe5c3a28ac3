using Motor.Devices;

namespace TestSupport;

/// <summary>A clock that moves only when it is told to, or slept on.</summary>
public sealed class ManualClock : IClock
{
    private double _now;

    public double Now => Volatile.Read(ref _now);

    public void Advance(double seconds) => Volatile.Write(ref _now, _now + seconds);

    public void Sleep(double seconds) => Advance(seconds);
}
