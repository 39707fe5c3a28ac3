using Motor;

namespace KestoCore.Download;

/// <summary>The rule by which every request is tried again.</summary>
internal static class Retries
{
    /// <summary>The longest wait that a server's Retry-After gets, so that a boot never waits long on one reply.</summary>
    public const double LongestAskedSeconds = 10;

    /// <summary>The wait between two attempts.</summary>
    public static Wait Pause { get; } = Wait.Seconds(0.3f);

    /// <summary>
    /// The wait before the next attempt: as long as the server asked, within a limit, and never shorter than
    /// <see cref="Pause"/>.
    /// </summary>
    /// <param name="asked">The failed call's <see cref="WebCall.RetryAfter"/>.</param>
    public static Wait PauseFor(TimeSpan? asked, Action<string> log)
    {
        if (asked is not { TotalSeconds: > 0.3 } wait)
            return Pause;
        double seconds = Math.Min(wait.TotalSeconds, LongestAskedSeconds);
        log($"The server asked to be tried again in {wait.TotalSeconds:0.#} s; trying in {seconds:0.#} s");
        return Wait.RealSeconds((float)seconds);
    }

    /// <summary>Uses up one of the extra attempts that are left, and logs that. False when there is none.</summary>
    public static bool Take(ref int left, string requestName, Action<string> log)
    {
        if (left < 1)
            return false;
        log($"{requestName} Retry一次，剩余重试次数:{Interlocked.Decrement(ref left)}");
        return true;
    }
}
