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
        _data = Real(Path.GetFullPath(options.PersistentDataPath));
        string package = options.PackedAssetsPath;
        if (package.StartsWith(ArchiveScheme, StringComparison.OrdinalIgnoreCase)
            && package.IndexOf(EntrySeparator, StringComparison.Ordinal) is var separator and > 0)
        {
            _archive = Real(Path.GetFullPath(LocalPath(package[ArchiveScheme.Length..separator])));
            _entries = string.Join('/', package[(separator + 2)..].Split('/', StringSplitOptions.RemoveEmptyEntries));
        }
        else
        {
            _package = Real(Path.GetFullPath(package));
        }
    }

    public string Resolve(string path, bool write)
    {
        if (path.StartsWith(ArchiveScheme, StringComparison.OrdinalIgnoreCase))
            return ResolveEntry(path, write);
        string local = LocalPath(path);
        if (local.Contains("://", StringComparison.Ordinal))
            throw Refused(path, "it is no path of this machine");

        string full;
        try
        {
            full = Path.GetFullPath(local);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw Refused(path, "it is no path");
        }

        string real = Real(full, path);
        if (IsWithin(real, _data))
            return real;
        if (_package is not null && IsWithin(real, _package))
            return write ? throw Refused(path, "the package is read-only") : real;
        bool named = IsWithin(full, _data) || (_package is not null && IsWithin(full, _package));
        throw Refused(path, named ? "a link leads out of the game's folders" : "it is outside the game's folders");
    }

    private string ResolveEntry(string location, bool write)
    {
        int separator = location.IndexOf(EntrySeparator, StringComparison.Ordinal);
        if (write || _archive is null || separator < 0)
            throw Refused(location, write ? "the package is read-only" : "it is no entry of the package");
        string archive = Real(Path.GetFullPath(LocalPath(location[ArchiveScheme.Length..separator])), location);
        string[] parts = location[(separator + 2)..].Split('/', StringSplitOptions.RemoveEmptyEntries);
        string entry = string.Join('/', parts);
        bool isInside = parts.All(part => part is not ("." or ".."))
            && (_entries.Length == 0 || entry.StartsWith(_entries + "/", StringComparison.Ordinal));
        if (!string.Equals(archive, _archive, s_case) || !isInside)
            throw Refused(location, "it is no entry of the package");
        return $"{ArchiveScheme}{FileScheme}//{archive}{EntrySeparator}{entry}";
    }

    private static bool IsWithin(string path, string folder) =>
        path.Equals(folder, s_case)
        || (path.StartsWith(folder, s_case) && path.Length > folder.Length && IsSeparator(path[folder.Length]))
        || (folder.Length > 0 && IsSeparator(folder[^1]) && path.StartsWith(folder, s_case));

    private static string LocalPath(string path) =>
        path.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase) ? Locations.FromFileAddress(path) : path;

    private static string Real(string full, string? named = null)
    {
        try
        {
            return RealPath.Of(full).Replace('\\', '/');
        }
        catch (IOException)
        {
            throw Refused(named ?? full, "its links go round");
        }
    }

    private static bool IsSeparator(char c) => c is '/' or '\\';

    private static PathRefusedException Refused(string path, string reason) => new($"{path}: {reason}");
}
