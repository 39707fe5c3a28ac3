using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// The limits that a user or a sandbox may set low enough to break the player deep inside the runtime, where the cause
/// is never said: open files, threads, address space and the size of a file.
/// </summary>
public static partial class ProcessLimits
{
    /// <summary>
    /// What the player holds open at its busiest, with room to spare: the runtime keeps two descriptors for each loaded
    /// assembly (about 125 once the game runs), then come sound, the window, the log, saves and the web layer's
    /// connections, a quarter of the limit.
    /// </summary>
    public const int NeededOpenFiles = 256;

    /// <summary>
    /// The runtime reserves far more address space than it uses: with 2 to 8 GiB the start failed in OpenGL, in
    /// loading assemblies or in the canvas, and with 10 it played.
    /// </summary>
    public const long NeededAddressSpace = 10L << 30;

    /// <summary>The threads of the runtime, the decoders, the sound and the web layer, with room to spare.</summary>
    public const int NeededProcesses = 128;

    private const int OpenFiles = 7;
    private const int Processes = 6;
    private const int AddressSpace = 9;
    private const int FileSizeExceeded = 25;
    private static readonly nint s_ignore = 1;

    /// <summary>
    /// Raises the soft limits on open files, threads and address space to the hard ones, as servers do, and gives the one
    /// line to refuse with when even that is too low. Past a limit on a file's size, a write fails with an error that names the file instead of
    /// the signal that would end the process without a word.
    /// </summary>
    public static string? Raise()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        signal(FileSizeExceeded, s_ignore);

        if (Raised(OpenFiles) is { } files && files < NeededOpenFiles)
        {
            return $"the player needs to open {NeededOpenFiles} files at once and may open only {files}; " +
                $"raise the limit (ulimit -n {NeededOpenFiles})";
        }

        if (Raised(Processes) is { } processes && processes < NeededProcesses)
        {
            return $"the player needs {NeededProcesses} threads and may start only {processes}; " +
                $"raise the limit (ulimit -u {NeededProcesses})";
        }

        if (Raised(AddressSpace) is { } space && space < (ulong)NeededAddressSpace)
        {
            return $"the player needs {NeededAddressSpace >> 30} GiB of address space and may use only {space >> 20} MiB; " +
                "raise the limit (ulimit -v unlimited)";
        }

        return null;
    }

    /// <summary>The soft limit once raised as far as it goes, or null when there is none.</summary>
    private static ulong? Raised(int resource)
    {
        if (getrlimit(resource, out var limit) != 0)
            return null;
        if (limit.Soft < limit.Hard)
        {
            var raised = limit with { Soft = limit.Hard };
            if (setrlimit(resource, in raised) == 0)
                limit = raised;
        }

        return limit.Soft == nuint.MaxValue ? null : limit.Soft;
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct Limit(nuint Soft, nuint Hard);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int getrlimit(int resource, out Limit limit);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int setrlimit(int resource, in Limit limit);

    [LibraryImport("libc")]
    private static partial nint signal(int number, nint handler);
}
