using Motor.Devices;

namespace Motor;

/// <summary>The state behind <see cref="Clock"/>, and the pacing of the loop.</summary>
internal sealed class FrameTimer(IClock clock)
{
    public const double PhysicsStep = 0.02;

    // A longer frame (a stall, a debugger) counts as this much game time.
    private const double LongestFrame = 1.0 / 3;
    private const int DefaultFrameRate = 60;

    private readonly double _origin = clock.Now;
    private double _frameStart;
    private double _nextFrame;
    private double _physicsTime;

    public double RealTime => clock.Now - _origin;

    public double Time { get; private set; }

    public double DeltaTime { get; private set; }

    public double UnscaledDeltaTime { get; private set; }

    public int FrameCount { get; private set; }

    public float TimeScale { get; set; } = 1;

    public int TargetFrameRate { get; set; } = DefaultFrameRate;

    public void BeginFrame()
    {
        double now = RealTime;
        UnscaledDeltaTime = now - _frameStart;
        DeltaTime = Math.Min(UnscaledDeltaTime, LongestFrame) * TimeScale;
        Time += DeltaTime;
        _frameStart = now;
        FrameCount++;
    }

    public bool TakePhysicsStep()
    {
        if (!Clock.HasReached(Time, _physicsTime + PhysicsStep))
            return false;
        _physicsTime += PhysicsStep;
        return true;
    }

    public void SleepUntilNextFrame()
    {
        double period = 1.0 / (TargetFrameRate > 0 ? TargetFrameRate : DefaultFrameRate);
        double now = RealTime;

        // Frames keep to a grid, so oversleeping does not add up. More than a frame behind, the grid starts anew.
        _nextFrame += period;
        if (_nextFrame < now - period)
            _nextFrame = now;
        if (_nextFrame > now)
            clock.Sleep(_nextFrame - now);
    }
}
