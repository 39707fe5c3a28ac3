using System.Buffers;
using System.IO.Enumeration;
using Motor;

namespace Kit;

/// <summary>A file of a game's source folder.</summary>
/// <param name="Name">Its path within that folder, with '/'.</param>
internal sealed record SourceFile(string Name, string FullPath)
{
    // Listed paths go into addresses as they are, into comma-separated rows, and onto every kind of file system.
    private static readonly SearchValues<char> s_refused = SearchValues.Create("#%?,\"\\:*<>|");

    /// <summary>The top folder that it lies in, or "".</summary>
    public string Section => Name[..Math.Max(Name.IndexOf('/'), 0)];

    public string NameInSection => Name[(Name.IndexOf('/') + 1)..];

    /// <summary>
    /// Every file but the hidden ones, in an order that does not depend on the file system. A link to a file is followed
    /// within the folder only, since what it leads to outside would be published; a link to a folder is not followed.
    /// </summary>
    public static List<SourceFile> AllIn(string folder)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = false };
        var listing = new FileSystemEnumerable<string>(folder, (ref entry) => entry.ToFullPath(), options)
        {
            ShouldIncludePredicate = (ref entry) => !entry.IsDirectory || IsLink(entry),
            ShouldRecursePredicate = (ref entry) => !IsLink(entry),
        };
        var files = listing
            .Select(path => new SourceFile(Path.GetRelativePath(folder, path).Replace(Path.DirectorySeparatorChar, '/'), path))
            .OrderBy(file => file.Name, StringComparer.Ordinal)
            .ToList();
        if (files.Find(file => file.Name.ContainsAny(s_refused) || file.Name.Any(char.IsControl)) is { } refused)
            throw refused.Mistake("a name cannot hold any of # % ? , \" \\ : * < > |");

        string within = Path.TrimEndingDirectorySeparator(Resolved(folder)) + Path.DirectorySeparatorChar;
        foreach (var file in files.Where(file => new FileInfo(file.FullPath).LinkTarget is not null))
        {
            string target = Resolved(file.FullPath);
            if (!target.StartsWith(within, StringComparison.Ordinal))
                throw file.Mistake($"it is a link that leads out of the source folder, to {target}");
            if (Directory.Exists(target))
                throw file.Mistake("it is a link to a folder, which is not followed: put the folder itself there");
        }

        return files;

        static bool IsLink(in FileSystemEntry entry) => entry.Attributes.HasFlag(FileAttributes.ReparsePoint);
    }

    public byte[] Read() => File.ReadAllBytes(FullPath);

    public ContentException Mistake(string reason) => new(Name, reason);

    /// <summary>The full path with every link in it followed, as far as there is anything.</summary>
    private static string Resolved(string path, int hops = 0)
    {
        const int mostHops = 40;
        string full = Path.GetFullPath(path), current = Path.GetPathRoot(full)!;
        string[] parts = full[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        for (int index = 0; index < parts.Length; index++)
        {
            string next = Path.Combine(current, parts[index]);
            if (new FileInfo(next).LinkTarget is { } target)
            {
                if (hops == mostHops)
                    throw new IOException($"{path}: its links go round in a circle");

                // What the link holds is taken from the folder that it lies in, which is itself followed already.
                string rest = string.Join(Path.DirectorySeparatorChar, parts[(index + 1)..]);
                return Resolved(Path.Combine(Path.GetFullPath(target, current), rest), hops + 1);
            }

            current = next;
        }

        return current;
    }
}
