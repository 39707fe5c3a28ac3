namespace Motor;

/// <summary>A path with every link on its way replaced by what the link leads to, as the system follows them.</summary>
public static class RealPath
{
    private const int MostLinks = 40;

    /// <summary>The full path with each link followed; parts that do not exist stay as they are.</summary>
    /// <exception cref="IOException">The links go round, or lead through more than forty.</exception>
    public static string Of(string path)
    {
        string full = Path.GetFullPath(path);
        string root = Path.GetPathRoot(full) ?? "";
        var parts = new Queue<string>(Parts(full[root.Length..]));
        string current = root;
        int links = 0;
        while (parts.TryDequeue(out string? part))
        {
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
            string led = Path.GetFullPath(target, current);
            root = Path.GetPathRoot(led) ?? "";
            parts = new Queue<string>(Parts(led[root.Length..]).Concat(parts));
            current = root;
        }

        return current;
    }

    private static IEnumerable<string> Parts(string path) => path.Split(['/', '\\'], StringSplitOptions.RemoveEmptyEntries);
}
