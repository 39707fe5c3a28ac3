namespace Motor;

/// <summary>A path as the system resolves it: every link on its way followed, and every "." and ".." taken away.</summary>
public static class RealPath
{
    private const int MostLinks = 40;

    /// <summary>
    /// The full path with each link followed, and each ".." taken from the folder that the system reaches by then, so
    /// that "link/.." is the folder above where the link leads. Parts that do not exist stay as they are named.
    /// </summary>
    /// <exception cref="IOException">The links go round, or lead through more than forty.</exception>
    public static string Of(string path)
    {
        // Windows takes ".." away as text before it follows links; the others resolve it where they stand.
        string full = OperatingSystem.IsWindows()
            ? Path.GetFullPath(path)
            : Path.Combine(Directory.GetCurrentDirectory(), path);
        string root = Path.GetPathRoot(full) ?? "";
        var parts = new Queue<string>(Parts(full[root.Length..]));
        string current = root;
        int links = 0;
        while (parts.TryDequeue(out string? part))
        {
            if (part == ".")
                continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }

            string next = Path.Join(current, part);
            string? target = new FileInfo(next).LinkTarget;
            if (target is null)
            {
                current = next;
                continue;
            }

            if (++links > MostLinks)
                throw new IOException($"{path}: its links go round");

            // What follows the link is read from where it leads, which is taken from the folder that the link lies in.
            string led = Path.IsPathRooted(target) ? target : Path.Join(current, target);
            root = Path.GetPathRoot(led) ?? "";
            parts = new Queue<string>(Parts(led[root.Length..]).Concat(parts));
            current = root;
        }

        return current;
    }

    private static string[] Parts(string path) => path.Split(PathNames.Separators, StringSplitOptions.RemoveEmptyEntries);
}
