using System.IO.Compression;

namespace Motor;

/// <summary>
/// Reads what lies on this machine: a plain path, a <c>file:</c> address, or <c>jar:file://ARCHIVE!/ENTRY</c> for an entry
/// of a zip. Callable from any thread, and without a running engine. Every location passes <see cref="PathGuard"/> first.
/// </summary>
public static class Locations
{
    private const string ArchiveScheme = "jar:";
    private const string FileScheme = "file:";
    private const string EntrySeparator = "!/";

    /// <summary>True for an HTTP or HTTPS address, which only a <see cref="WebCall"/> can read.</summary>
    public static bool IsRemote(string location) => HasScheme(location, "http://") || HasScheme(location, "https://");

    /// <summary>True when the location names a file, or an entry of an archive that can be read.</summary>
    public static bool Exists([NamesFile(FileUse.Reads)] string location)
    {
        location = PathGuard.ForRead(location);
        try
        {
            if (!HasScheme(location, ArchiveScheme))
                return File.Exists(ToPath(location));

            using var archive = OpenArchive(location, out var entry);
            return entry is not null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return false;
        }
    }

    /// <summary>Opens a stream that can seek. An entry of an archive is unpacked into memory for that.</summary>
    public static Stream OpenRead([NamesFile(FileUse.Reads)] string location)
    {
        location = PathGuard.ForRead(location);
        return HasScheme(location, ArchiveScheme)
            ? new MemoryStream(ReadEntry(location), writable: false)
            : Descriptors.OpenRead(ToPath(location));
    }

    public static byte[] ReadAllBytes([NamesFile(FileUse.Reads)] string location)
    {
        location = PathGuard.ForRead(location);
        return HasScheme(location, ArchiveScheme) ? ReadEntry(location) : File.ReadAllBytes(ToPath(location));
    }

    private static byte[] ReadEntry(string location)
    {
        try
        {
            using var archive = OpenArchive(location, out var entry);
            if (entry is null)
                throw new FileNotFoundException($"Could not find '{location}'.", location);
            if (entry.Length > Array.MaxLength)
                throw new IOException($"'{location}' is too large to unpack.");

            using var content = entry.Open();
            byte[] bytes = new byte[entry.Length];
            content.ReadExactly(bytes);
            return bytes;
        }
        catch (InvalidDataException exception)
        {
            throw new IOException($"The archive of '{location}' is damaged: {exception.Message}", exception);
        }
    }

    private static ZipArchive OpenArchive(string location, out ZipArchiveEntry? entry)
    {
        int separator = location.IndexOf(EntrySeparator, StringComparison.Ordinal);

        // A folder on the way to the archive may itself end in '!'.
        while (separator >= 0 && Directory.Exists(ToPath(location[ArchiveScheme.Length..(separator + 1)])))
            separator = location.IndexOf(EntrySeparator, separator + 1, StringComparison.Ordinal);
        if (separator < 0)
            throw new IOException($"'{location}' names no entry of an archive.");

        string name = string.Join('/', location[(separator + 1)..].Split('/', StringSplitOptions.RemoveEmptyEntries));
        var archive = Descriptors.OpenArchive(ToPath(location[ArchiveScheme.Length..separator]));
        try
        {
            entry = archive.GetEntry(name) ?? archive.GetEntry(Uri.UnescapeDataString(name));
            return archive;
        }
        catch
        {
            archive.Dispose();
            throw;
        }
    }

    private static string ToPath(string location)
    {
        if (!HasScheme(location, FileScheme))
        {
            return location.Length == 0 || location.Contains("://")
                ? throw new IOException($"'{location}' is not an address that can be read.")
                : location;
        }

        return FromFileAddress(location);
    }

    /// <summary>The path that a <c>file:</c> address names.</summary>
    internal static string FromFileAddress(string location)
    {
        string path = location[FileScheme.Length..];
        if (path.StartsWith("//", StringComparison.Ordinal))
            path = path[2..];
        if (OperatingSystem.IsWindows() && path is ['/', _, ':', ..])
            path = path[1..];

        // Some callers put "file://" before a path as it is, others make a proper address with escapes and a query.
        return Path.Exists(path) ? path : Uri.UnescapeDataString(path.Split('?')[0]);
    }

    private static bool HasScheme(string location, string scheme) =>
        location.StartsWith(scheme, StringComparison.OrdinalIgnoreCase);
}
