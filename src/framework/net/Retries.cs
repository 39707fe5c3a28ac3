using Motor;

namespace KestoCore.Download;

/// <summary>The rule by which every request is tried again.</summary>
internal static class Retries
{
    /// <summary>The wait between two attempts.</summary>
    public static Wait Pause { get; } = Wait.Seconds(0.3f);

    /// <summary>Uses up one of the extra attempts that are left, and logs that. False when there is none.</summary>
    public static bool Take(ref int left, string requestName, Action<string> log)
    {
        if (left < 1)
            return false;
        log($"{requestName} Retry一次，剩余重试次数:{Interlocked.Decrement(ref left)}");
        return true;
    }
}
