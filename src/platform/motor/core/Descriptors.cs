namespace Motor;

/// <summary>
/// Keeps a reserve of the files and sockets that the process may open. The runtime needs descriptors to make its threads
/// and ends the whole process when it finds none, so what a script or a server makes the host open is refused before it
/// comes to that. Only Linux says how many are open; elsewhere nothing is refused.
/// </summary>
public static class Descriptors
{
    /// <summary>Enough for the runtime's threads and for what the engine opens of its own.</summary>
    public const int Reserve = 48;

    private const string OpenOnes = "/proc/self/fd";

    // Read once the player has raised its limit, which happens before anything can open a file for a script or a server.
    private static readonly Lazy<int> s_limit = new(ReadLimit);

    /// <summary>How many the process may hold open, or 0 where that is not known.</summary>
    public static int Limit => s_limit.Value;

    /// <summary>Makes sure that one more can be opened without eating into the reserve.</summary>
    /// <exception cref="IOException">It would, with the numbers said.</exception>
    public static void Claim()
    {
        int limit = Limit;
        if (limit <= 0)
            return;
        int open = Directory.EnumerateFileSystemEntries(OpenOnes).Count();
        if (open >= limit - Reserve)
            throw new IOException($"{open} files are open, which is as many as may be of the {limit} allowed at once.");
    }

    /// <summary>The soft limit on open files, or 0 where it is not known.</summary>
    private static int ReadLimit()
    {
        try
        {
            string? line = File.ReadLines("/proc/self/limits")
                .FirstOrDefault(static line => line.StartsWith("Max open files ", StringComparison.Ordinal));
            string[] words = line?.Split(' ', StringSplitOptions.RemoveEmptyEntries) ?? [];
            return words.Length > 3 && int.TryParse(words[3], out int soft) && Directory.Exists(OpenOnes) ? soft : 0;
        }
        catch (IOException)
        {
            return 0;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }
    }
}
