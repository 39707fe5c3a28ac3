namespace Motor;

/// <summary>A pause that a routine can yield. It counts from the yield, so one instance can serve many times.</summary>
public sealed class Wait
{
    private Wait(double duration, bool inRealTime)
    {
        Duration = duration;
        InRealTime = inRealTime;
    }

    /// <summary>Goes on when the frame is drawn but not yet shown.</summary>
    public static Wait EndOfFrame { get; } = new(0, false);

    internal double Duration { get; }

    internal bool InRealTime { get; }

    public static Wait Seconds(float gameSeconds) => new(gameSeconds, false);

    public static Wait RealSeconds(float seconds) => new(seconds, true);
}
