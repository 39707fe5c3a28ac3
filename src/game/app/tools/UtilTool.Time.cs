using Motor;

// The game's day is that of UTC+8, wherever the device is. Only DateTimeToUTC and UTCToDateTime use the device's zone.
public static partial class UtilTool
{
    public const long UTC_OFFSET_LOCAL = 8 * HOUR_SECONDS;
    public const long UTCTICK_PER_SECONDS = TimeSpan.TicksPerSecond;
    public const int DAY_SECONDS = 86400;
    public const int HOUR_SECONDS = 3600;
    public const int MINUTE_SECONDS = 60;

    private static readonly DateTime s_epoch = new(1970, 1, 1);

    public static float MsToSec(long ms) => ms * 0.001f;

    /// <summary>Rounds a half to the even neighbour. What an int cannot hold gives the lowest int.</summary>
    public static int SecToMs(float s) =>
        Math.Round(s * 1000f) is >= int.MinValue and <= int.MaxValue and var ms ? (int)ms : int.MinValue;

    public static int Hours2Second(int hour) => hour * HOUR_SECONDS;

    public static int Minutes2Seconds(int min) => min * MINUTE_SECONDS;

    /// <summary>The seconds that so many physics steps take.</summary>
    public static float FrameToTime(int frame) => Clock.PhysicsStep * frame;

    public static int TimeToFrame(float time) => (int)MathF.Ceiling(time / Clock.PhysicsStep);

    /// <summary>The wall clock of UTC+8 at that Unix time.</summary>
    public static DateTime ToUtcTime2Local(long secondsFromUtcStart) =>
        s_epoch.AddSeconds(secondsFromUtcStart + UTC_OFFSET_LOCAL);

    /// <summary>Undoes <see cref="ToUtcTime2Local"/>. A time before 1970 gives 0.</summary>
    public static uint ToUtcSeconds(DateTime dateTime) => (uint)Math.Max(UnixSecondsOf(dateTime), 0);

    /// <summary>The Unix time of the midnight that began the day.</summary>
    public static long GetZeroBaseSecond(long utcSec) => UnixSecondsOf(ToUtcTime2Local(utcSec).Date);

    /// <summary>The seconds to the next midnight, from 1 to a whole day.</summary>
    public static uint GetNewDayDeltaSec(int nowSec) => (uint)(GetZeroBaseSecond(nowSec) + DAY_SECONDS - nowSec);

    public static bool IsSameDay(long secondsFromUtcStart1, long secondsFromUtcStart2) =>
        GetZeroBaseSecond(secondsFromUtcStart1) == GetZeroBaseSecond(secondsFromUtcStart2);

    public static bool IsOverOneDay(long timeSpanSeconds) => timeSpanSeconds >= DAY_SECONDS;

    public static DateTime SecondsToDateTime(int y, int m, int d, int secondsInDay) =>
        new(y, m, d, secondsInDay / HOUR_SECONDS, secondsInDay % HOUR_SECONDS / MINUTE_SECONDS, secondsInDay % MINUTE_SECONDS);

    public static string SecondsToTimeText(uint secs) =>
        $"{secs / HOUR_SECONDS:D2}:{secs % HOUR_SECONDS / MINUTE_SECONDS:D2}:{secs % MINUTE_SECONDS:D2}";

    public static long Get1970ToNowSeconds() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public static long Get1970ToNowMilliseconds() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public static double DateTimeToUTC(DateTime vDate) => (vDate.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds;

    public static DateTime UTCToDateTime(double sec) => DateTime.UnixEpoch.AddSeconds(sec).ToLocalTime();

    private static long UnixSecondsOf(DateTime wallClock) =>
        ((wallClock - s_epoch).Ticks / UTCTICK_PER_SECONDS) - UTC_OFFSET_LOCAL;
}
