namespace Motor;

/// <summary>The folders of one run that scripts and servers may name, as <see cref="PathGuard"/> applies them.</summary>
internal sealed class GameFolders
{
    private const string ArchiveScheme = "jar:";
    private const string FileScheme = "file:";
    private const string EntrySeparator = "!/";

    private static readonly StringComparison s_case = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        ? StringComparison.OrdinalIgnoreCase
        : StringComparison.Ordinal;

    private readonly string _data;
    private readonly string? _package;
    private readonly string? _archive;
    private readonly string _entries = "";

    public GameFolders(EngineOptions options)
    {
        _data = Folder(options.PersistentDataPath);
        string package = options.PackedAssetsPath;
        if (package.StartsWith(ArchiveScheme, StringComparison.OrdinalIgnoreCase)
            && package.IndexOf(EntrySeparator, StringComparison.Ordinal) is var separator and > 0)
        {
            _archive = Folder(LocalPath(package[ArchiveScheme.Length..separator]));
            _entries = string.Join('/', package[(separator + 2)..].Split('/', StringSplitOptions.RemoveEmptyEntries));
        }
        else
        {
            _package = Folder(package);
        }
    }

    /// <summary>The path that the system will open for the one named, once it is known to lie where it may.</summary>
    public string Resolve(string path, bool write)
    {
        if (path.StartsWith(ArchiveScheme, StringComparison.OrdinalIgnoreCase))
            return ResolveEntry(path, write);
        string real = Real(LocalPath(path), path);
        if (IsWithin(real, _data))
            return real;
        if (_package is not null && IsWithin(real, _package))
            return write ? throw Refused(path, "the package is read-only") : real;
        throw Refused(path, LeadsOut(path) ? "a link leads out of them" : null);
    }

    private string ResolveEntry(string location, bool write)
    {
        int separator = location.IndexOf(EntrySeparator, StringComparison.Ordinal);
        if (write || _archive is null || separator < 0)
            throw Refused(location, write ? "the package is read-only" : "it is no entry of the package");
        string archive = Real(LocalPath(location[ArchiveScheme.Length..separator]), location);
        string[] parts = location[(separator + 2)..].Split('/', StringSplitOptions.RemoveEmptyEntries);
        string entry = string.Join('/', parts);
        bool isInside = PathNames.Flaw(entry) is null
            && parts.All(part => part is not ("." or ".."))
            && (_entries.Length == 0 || entry.StartsWith(_entries + "/", StringComparison.Ordinal));
        if (!string.Equals(archive, _archive, s_case) || !isInside)
            throw Refused(location, "it is no entry of the package");
        return $"{ArchiveScheme}{FileScheme}//{archive}{EntrySeparator}{entry}";
    }

    // Only for the words of a refusal: whether the path, read as text, lies in a folder that a link then leaves.
    private bool LeadsOut(string path)
    {
        try
        {
            string full = Path.GetFullPath(LocalPath(path));
            return IsWithin(full, _data) || (_package is not null && IsWithin(full, _package));
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static bool IsWithin(string path, string folder) =>
        path.Equals(folder, s_case)
        || (path.StartsWith(folder, s_case) && path.Length > folder.Length && IsSeparator(path[folder.Length]))
        || (folder.Length > 0 && IsSeparator(folder[^1]) && path.StartsWith(folder, s_case));

    private static string LocalPath(string path) =>
        path.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase) ? Locations.FromFileAddress(path) : path;

    private static string Folder(string path)
    {
        string real = RealPath.Of(path);
        return PathNames.BackslashSeparates ? real.Replace('\\', '/') : real;
    }

    // Every check reads this one text, which is also what the caller opens: never another spelling of it.
    private static string Real(string local, string? named = null)
    {
        named ??= local;
        if (local.Contains("://", StringComparison.Ordinal))
            throw Refused(named, "it is no path of this machine");
        if (PathNames.Flaw(local) is { } flaw)
            throw Refused(named, flaw);
        try
        {
            return Folder(local);
        }
        catch (IOException)
        {
            throw Refused(named, "its links go round");
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or UnauthorizedAccessException)
        {
            throw Refused(named, "it is no path");
        }
    }

    private static bool IsSeparator(char c) => c == '/' || (PathNames.BackslashSeparates && c == '\\');

    // Every refusal reads the same: the path, that it is outside the game's folders, and why where that is not plain.
    private static PathRefusedException Refused(string path, string? reason) =>
        new($"{path}: it is outside the game's folders{(reason is null ? "" : $" ({reason})")}");
}
