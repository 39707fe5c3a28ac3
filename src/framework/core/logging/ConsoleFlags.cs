namespace KestoCore;

/// <summary>How <see cref="DebugLogger"/> writes its lines.</summary>
[Flags]
public enum ConsoleFlags : ushort
{
    None = 0,

    /// <summary>Each line begins with the frame and the time.</summary>
    DetailedMessage = 1,

    /// <summary>Each line is also copied to standard output; errors to standard error.</summary>
    OpenStandardOutput = 2,

    /// <summary>Info lines are written at once. Without it they wait for the next warning or error.</summary>
    FlushOnWrite = 4,

    /// <summary>Waiting info lines are also written every three seconds.</summary>
    FlushAtIntervals = 8,
}
