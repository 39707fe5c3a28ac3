using System.Runtime.Versioning;

namespace TestSupport;

/// <summary>
/// The built player where a user who is not root can run it. A checkout in a folder closed to others is copied, once a
/// test run, to a temporary folder that is open to them.
/// </summary>
[UnsupportedOSPlatform("windows")]
internal static class SharedPlayer
{
    private const UnixFileMode OthersMayEnter = UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private static readonly Lazy<string> s_path = new(Find);

    public static string Path => s_path.Value;

    private static string Find()
    {
        string folder = System.IO.Path.GetDirectoryName(Repository.Player)!;
        if (IsOpenToOthers(folder))
            return Repository.Player;

        string copy = Directory.CreateTempSubdirectory("velmora-player-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(copy, recursive: true);
        File.SetUnixFileMode(copy, (UnixFileMode)0b111_101_101);
        foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            string target = System.IO.Path.Combine(copy, System.IO.Path.GetRelativePath(folder, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return System.IO.Path.Combine(copy, System.IO.Path.GetFileName(Repository.Player));
    }

    private static bool IsOpenToOthers(string folder)
    {
        for (var at = new DirectoryInfo(folder); at is not null; at = at.Parent)
        {
            if ((at.UnixFileMode & OthersMayEnter) != OthersMayEnter)
                return false;
        }

        return Directory.EnumerateFiles(folder).All(file => File.GetUnixFileMode(file).HasFlag(UnixFileMode.OtherRead));
    }
}
