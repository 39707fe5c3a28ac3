using System.IO.Enumeration;
using Motor;

namespace KestoCore;

public static partial class FileTools
{
    public static bool IsDirectoryExist(
        [NamesFile(FileUse.Reads)] string? directory) => Directory.Exists(PathGuard.ForRead(directory));

    public static void Mkdir([NamesFile(FileUse.Writes)] string path) => Directory.CreateDirectory(PathGuard.ForWrite(path));

    /// <summary>Like <see cref="Mkdir"/>, but an empty name is ignored.</summary>
    public static void Makedirs([NamesFile(FileUse.Writes)] string? name)
    {
        if (!string.IsNullOrEmpty(name))
            Mkdir(name);
    }

    /// <summary>Every file below the folder whose name matches the pattern; none when the folder is missing.</summary>
    /// <remarks>
    /// A link to a folder is not followed, and a link to a file only when it stays in the game's folders; what is passed
    /// over is logged.
    /// </remarks>
    public static string[] Walk([NamesFile(FileUse.Reads)] string? path, string searchPattern) =>
        PathGuard.ForRead(path) is var folder && Directory.Exists(folder)
            ? [.. Below(folder, searchPattern).OfType<FileInfo>().Select(file => file.FullName).Where(MayRead)]
            : [];

    /// <summary>Copies a folder's content into another, over files of the same name. A missing source is ignored.</summary>
    public static void CopyDir([NamesFile(FileUse.Reads)] string fromDir, [NamesFile(FileUse.Writes)] string toDir)
    {
        if (Directory.Exists(PathGuard.ForRead(fromDir)))
            CopyTree(fromDir, toDir);
    }

    /// <summary>Makes the destination an exact copy. What was there is removed only once the copy is complete.</summary>
    public static void CopyAndReplaceDirectory(
        [NamesFile(FileUse.Reads)] string srcPath, [NamesFile(FileUse.Writes)] string dstPath)
    {
        // The copy's path is made from the destination's, and may lie outside where the destination does not.
        string destination = Path.TrimEndingDirectorySeparator(Path.GetFullPath(PathGuard.ForWrite(dstPath)));
        string copy = PathGuard.ForWrite(destination + TemporarySuffix);
        Remove(copy);
        try
        {
            CopyTree(srcPath, copy);
        }
        catch
        {
            Remove(copy);
            throw;
        }

        foreach (var folder in Below(copy, "*").OfType<DirectoryInfo>().Where(folder => !IsLink(folder)).Reverse())
            Durable.FlushFolder(folder.FullName);
        Durable.FlushFolder(copy);
        Durable.ReplaceFolder(copy, destination);

        static void Remove(string path)
        {
            if (Directory.Exists(path))
                Directory.Delete(path, recursive: true);
            else if (File.Exists(path))
                File.Delete(path);
        }
    }

    private static void CopyTree(string from, string to)
    {
        // Listed in full first, so that a target inside the source does not copy itself for ever. Each target passes the
        // guard, as a link that was already in the target folder may lead out of it. Links are passed over as in a walk.
        var source = new DirectoryInfo(PathGuard.ForRead(from));
        to = PathGuard.ForWrite(to);
        var entries = Below(source.FullName, "*");
        Mkdir(to);
        foreach (var folder in entries.OfType<DirectoryInfo>().Where(folder => !IsLink(folder)))
            Mkdir(Target(folder));
        foreach (var file in entries.OfType<FileInfo>().Where(file => MayRead(file.FullName)))
        {
            using var content = Descriptors.OpenRead(file.FullName);
            AtomicFile.Write(Target(file), content.CopyTo, TemporarySuffix);
        }

        string Target(FileSystemInfo entry) => Path.Combine(to, Path.GetRelativePath(source.FullName, entry.FullName));
    }

    /// <summary>
    /// The files and folders below a folder, never through a link to a folder: two links back up, which backup tools
    /// leave, would make the walk endless and the list ever longer. Each link to a folder is logged.
    /// </summary>
    private static List<FileSystemInfo> Below(string folder, string pattern)
    {
        string expression = FileSystemName.TranslateWin32Expression(pattern);
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 };
        List<FileSystemInfo> entries =
        [
            .. new FileSystemEnumerable<FileSystemInfo>(folder, (ref entry) => entry.ToFileSystemInfo(), options)
            {
                ShouldIncludePredicate = (ref entry) =>
                    entry.IsDirectory || FileSystemName.MatchesWin32Expression(expression, entry.FileName, OperatingSystem.IsWindows()),
                ShouldRecursePredicate = (ref entry) => (entry.Attributes & FileAttributes.ReparsePoint) == 0,
            },
        ];
        foreach (var link in entries.OfType<DirectoryInfo>().Where(IsLink))
            MotorLog.Warning($"{link.FullName} is a link to a folder, and is passed over");
        return entries;
    }

    private static bool IsLink(FileSystemInfo entry) => entry.LinkTarget is not null;

    private static bool MayRead(string file)
    {
        if (PathGuard.MayRead(file))
            return true;
        MotorLog.Warning($"{file} leads out of the game's folders, and is passed over");
        return false;
    }
}
