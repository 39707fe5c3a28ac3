namespace Motor.Devices;

/// <summary>The source of real time for the frame loop.</summary>
public interface IClock
{
    /// <summary>Seconds from an arbitrary origin. Never goes back, and may be read from any thread.</summary>
    double Now { get; }

    void Sleep(double seconds);
}
