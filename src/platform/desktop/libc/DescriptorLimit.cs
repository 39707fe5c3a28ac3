using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>How many files and sockets the process may hold open at once.</summary>
public static partial class DescriptorLimit
{
    /// <summary>
    /// What the player holds at its busiest, with room to spare: the runtime keeps two descriptors for each loaded
    /// assembly (about 125 once the game runs), then come sound, the window, the log, saves and the web layer's
    /// connections, a quarter of the limit.
    /// </summary>
    public const int Needed = 256;

    private const int OpenFiles = 7;

    /// <summary>
    /// Raises the soft limit to the hard one, as servers do. Gives the one line to refuse with when even the hard limit
    /// is too low to run the game, which would otherwise fail deep inside the runtime with no word of the cause.
    /// </summary>
    public static string? Raise()
    {
        if (!OperatingSystem.IsLinux() || getrlimit(OpenFiles, out var limit) != 0)
            return null;
        if (limit.Soft < limit.Hard)
        {
            var raised = limit with { Soft = limit.Hard };
            if (setrlimit(OpenFiles, in raised) == 0)
                limit = raised;
        }

        return limit.Soft >= Needed
            ? null
            : $"the player needs to open {Needed} files at once and may open only {limit.Soft}; raise the limit (ulimit -n {Needed})";
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct Limit(nuint Soft, nuint Hard);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int getrlimit(int resource, out Limit limit);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int setrlimit(int resource, in Limit limit);
}
