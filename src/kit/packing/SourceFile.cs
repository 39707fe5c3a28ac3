using System.Buffers;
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

    /// <summary>Every file but the hidden ones, in an order that does not depend on the file system.</summary>
    public static List<SourceFile> AllIn(string folder)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = false };
        var files = Directory.EnumerateFiles(folder, "*", options)
            .Select(path => new SourceFile(Path.GetRelativePath(folder, path).Replace(Path.DirectorySeparatorChar, '/'), path))
            .OrderBy(file => file.Name, StringComparer.Ordinal)
            .ToList();
        return files.Find(file => file.Name.ContainsAny(s_refused) || file.Name.Any(char.IsControl)) is { } refused
            ? throw refused.Mistake("a name cannot hold any of # % ? , \" \\ : * < > |")
            : files;
    }

    public byte[] Read() => File.ReadAllBytes(FullPath);

    public ContentException Mistake(string reason) => new(Name, reason);
}
