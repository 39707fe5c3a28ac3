/*
 * Filters log lines by level, prefixes them and hands them to MotorLog. The logging calls end in
 * Write, which calls Output directly on the main thread and through LoomTools from another. Output
 * passes warnings and errors on at once, but gathers info lines in s_waitingLines unless
 * FlushOnWrite is set. Flush empties that buffer when Tick, a warning, an error or a change of
 * Flags calls for it. The buffer has no lock, so other threads must stay out of it.
 */
using System.Globalization;
using System.Text;
using Motor;

namespace KestoCore;

/// <summary>The framework's logger. Any thread may log: its line is written by the main thread in the next core tick.</summary>
public static class DebugLogger
{
    private const ConsoleFlags DefaultFlags = ConsoleFlags.DetailedMessage | ConsoleFlags.FlushOnWrite;
    private const float FlushInterval = 3;

    private static readonly StringBuilder s_waitingLines = new(1024);
    private static volatile LogerLevel s_level = LogerLevel.Error;
    private static volatile ConsoleFlags s_flags = DefaultFlags;
    /// <summary>
    /// At 0, as after a reset, every thread counts as the main one until Init runs.
    /// </summary>
    private static volatile int s_mainThreadId = Environment.CurrentManagedThreadId;
    private static volatile float s_time;
    private static float s_nextFlushTime;

    static DebugLogger() => StaticState.OnReset(() =>
    {
        s_waitingLines.Clear();
        s_level = LogerLevel.Error;
        s_flags = DefaultFlags;
        s_mainThreadId = 0;
        s_time = s_nextFlushTime = 0;
    });

    public static ConsoleFlags Flags
    {
        get => s_flags;
        set
        {
            s_flags = value;
            // From here on info lines bypass the buffer, so those still waiting must go out first
            // to keep their order.
            if (Has(ConsoleFlags.FlushOnWrite))
                Flush();
        }
    }

    /// <summary>Sets the level, and makes the calling thread the main one. Until then only errors pass.</summary>
    public static void Init(LogerLevel logLevel)
    {
        s_mainThreadId = Environment.CurrentManagedThreadId;
        s_level = logLevel;
    }

    /// <summary>A number that is no <see cref="LogerLevel"/> lets every line pass.</summary>
    public static void SetLogLevel(int logLevel) => s_level = logLevel is >= 1 and <= 3 ? (LogerLevel)logLevel : LogerLevel.None;

    public static void Log(string? msg) => Write(LogerLevel.Info, msg);

    public static void Log(string? format, params object?[] args) => Write(LogerLevel.Info, Fill(format, args));

    public static void Warning(string? msg) => Write(LogerLevel.Warning, msg);

    public static void Warning(string? format, params object?[] args) => Write(LogerLevel.Warning, Fill(format, args));

    public static void Error(string? msg) => Write(LogerLevel.Error, msg);

    public static void Error(string? format, params object?[] args) => Write(LogerLevel.Error, Fill(format, args));

    internal static void Tick()
    {
        s_time = Clock.RealTime;
        // Without either flag, info lines wait for a warning, an error or a change of Flags. With
        // FlushAtIntervals alone, a flush at 10.0 s makes the next one due at 13.0 s.
        if (Has(ConsoleFlags.FlushOnWrite) || !Has(ConsoleFlags.FlushAtIntervals) || s_time < s_nextFlushTime)
            return;
        Flush();
        s_nextFlushTime = s_time + FlushInterval;
    }

    private static bool Has(ConsoleFlags flag) => (s_flags & flag) != 0;

    private static string Fill(string? format, object?[] args) =>
        format is null ? "null format (-__-)" : string.Format(format, args);

    private static void Write(LogerLevel level, string? message)
    {
        if (level < s_level)
            return;

        bool onMainThread = s_mainThreadId == 0 || s_mainThreadId == Environment.CurrentManagedThreadId;
        // Prefixed before queueing, so a line from another thread shows when it was logged, not
        // when it was written.
        string? text = Has(ConsoleFlags.DetailedMessage) ? Prefix(message, onMainThread) : message;
        if (onMainThread)
            Output(level, text);
        else
            OutputLater(level, text);
    }

    private static string Prefix(string? message, bool onMainThread)
    {
        // Other threads get the values stored by the last tick instead of reading Clock.
        var (frame, time) = onMainThread && Engine.IsRunning ? (Clock.FrameCount, Clock.RealTime) : (os.frameCount, s_time);
        string frameText = frame == 0 ? "(-_-)" : frame.ToString(CultureInfo.InvariantCulture);
        message ??= "null mesage (-_-)";
        return string.Create(CultureInfo.InvariantCulture, $"[frame={frameText}, time={time:F3}] {message}");
    }

    // Apart from Write, so that a line which is filtered out allocates no closure.
    private static void OutputLater(LogerLevel level, string? text) => LoomTools.QueueOnMainThread(() => Output(level, text));

    private static void Output(LogerLevel level, string? text)
    {
        // Earlier info lines go first, so the log shows what led up to the warning or error.
        if (level != LogerLevel.Info)
            Flush();

        if (level == LogerLevel.Error)
            MotorLog.Error(text);
        else if (level == LogerLevel.Warning)
            MotorLog.Warning(text);
        else if (Has(ConsoleFlags.FlushOnWrite))
            MotorLog.Info(text);
        else
            s_waitingLines.Append(text).Append(os.LineSep);

        if (Has(ConsoleFlags.OpenStandardOutput))
            (level == LogerLevel.Error ? Console.Error : Console.Out).WriteLine(text);
    }

    private static void Flush()
    {
        if (s_waitingLines.Length == 0)
            return;
        string lines = s_waitingLines.ToString();
        // Emptied before the write, so that logging from within MotorLog.Info cannot send the same
        // lines again.
        s_waitingLines.Clear();
        MotorLog.Info(lines);
    }
}
