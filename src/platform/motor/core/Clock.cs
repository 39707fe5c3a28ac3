namespace Motor;

/// <summary>Game time and real time, in seconds since the engine started.</summary>
public static class Clock
{
    /// <summary>The game time between two <c>OnPhysicsStep</c> calls.</summary>
    public const float PhysicsStep = (float)FrameTimer.PhysicsStep;

    /// <summary>Game time at the start of this frame.</summary>
    public static float Time => (float)Timer.Time;

    /// <summary>The game time from the previous frame to this one.</summary>
    public static float DeltaTime => (float)Timer.DeltaTime;

    public static float UnscaledDeltaTime => (float)Timer.UnscaledDeltaTime;

    /// <summary>Real time now: it moves on within a frame. Readable from any thread.</summary>
    public static float RealTime => (float)Timer.RealTime;

    /// <summary><see cref="RealTime"/> without the loss of precision that hours of running bring to a float.</summary>
    public static double PreciseRealTime => Timer.RealTime;

    /// <summary>The number of this frame: 0 before the first.</summary>
    public static int FrameCount => Timer.FrameCount;

    /// <summary>How fast game time runs; 0 stops it.</summary>
    public static float TimeScale
    {
        get => Timer.TimeScale;
        set => Timer.TimeScale = value is >= 0 and <= 100
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be from 0 to 100.");
    }

    /// <summary>Frames a second that the loop sleeps to. Zero or less stands for 60.</summary>
    public static int TargetFrameRate
    {
        get => Timer.TargetFrameRate;
        set => Timer.TargetFrameRate = value;
    }

    private static FrameTimer Timer => Engine.Current.Timer;

    /// <summary>Compares times so that the rounding in a sum of frame times never costs a whole frame.</summary>
    internal static bool HasReached(double now, double moment) => now >= moment - 1e-6;
}
