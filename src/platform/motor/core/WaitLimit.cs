namespace Motor;

/// <summary>
/// Bounds a wait that a caller names, scripts among them, for a call that holds its thread: a frame waits for it.
/// Nothing below zero, nothing past the longest, and no wait at all for a value that is not a number.
/// </summary>
public static class WaitLimit
{
    /// <summary>The longest that one call made on the main thread may hold it when the caller names the time.</summary>
    public const double LongestSeconds = 5;

    /// <summary>The longest that a read which the main thread waits for may hold it, such as a bundle from the content host.</summary>
    public const double LongestReadSeconds = 30;

    public static double Seconds(double asked, double longest = LongestSeconds) =>
        asked > 0 ? Math.Min(asked, longest) : 0;

    public static int Milliseconds(int asked, double longestSeconds = LongestSeconds) =>
        (int)Math.Round(Seconds(asked / 1000.0, longestSeconds) * 1000);
}
