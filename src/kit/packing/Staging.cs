using System.Runtime.InteropServices;

namespace Kit;

/// <summary>
/// A hidden folder beside the output, built into a whole new output and then exchanged with it in one step, so that a pack
/// killed at any instant leaves the output as it was or wholly new. What else lies in the output stays: it is linked into
/// the new one first, and what appears in the old one meanwhile is moved over after the exchange.
/// </summary>
/// <remarks>
/// A killed pack leaves its folder, which the next one removes; a lock keeps a second pack into the same output from taking
/// a running one's folder for such. Where the system cannot exchange two folders, the entries are moved one by one.
/// </remarks>
internal sealed class Staging : IDisposable
{
    private const int CurrentFolder = -100;
    private const uint Exchange = 2;

    private readonly string _output;
    private readonly string _prefix;
    private readonly FileStream _lock;
    private readonly HashSet<string> _own = [];
    private readonly bool _isWithin;

    public Staging(string output)
    {
        // An output that is a link is replaced where it leads, and stays a link.
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(output));
        var named = new DirectoryInfo(full);
        _output = named.LinkTarget is null ? full : named.ResolveLinkTarget(returnFinalTarget: true)!.FullName;
        string parent = Path.GetDirectoryName(_output) ?? throw new IOException($"{output}: a pack cannot replace a root");
        _prefix = Path.Combine(parent, $".{Path.GetFileName(_output)}.packing");
        try
        {
            try
            {
                Directory.CreateDirectory(parent);
                _lock = Lock();
            }
            catch (UnauthorizedAccessException) when (Directory.Exists(_output))
            {
                // Nothing can be written beside the output: it is built within, and its entries moved one by one.
                (_isWithin, parent) = (true, _output);
                _prefix = Path.Combine(_output, ".packing");
                _lock = Lock();
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new IOException(
                $"{output}: this is no folder that can be written to, or another pack is writing it", exception);
        }

        foreach (string stale in Directory.GetDirectories(parent, Path.GetFileName(_prefix) + "-*"))
            Remove(stale);

        // What killed packs of an earlier kind left within the output.
        foreach (string stale in Directory.Exists(_output) ? Directory.GetDirectories(_output, ".packing-*") : [])
            Remove(stale);
        Folder = Directory.CreateDirectory($"{_prefix}-{Guid.NewGuid():N}").FullName;
    }

    /// <summary>Where the new output is built.</summary>
    public string Folder { get; }

    /// <summary>Puts the new output in place. On a failure the output stays as it was.</summary>
    public void Commit()
    {
        _own.UnionWith(Directory.GetFileSystemEntries(Folder).Select(Path.GetFileName)!);
        if (!Directory.Exists(_output))
        {
            Directory.Move(Folder, _output);
            return;
        }

        if (_isWithin)
        {
            MoveOneByOne();
            return;
        }

        foreach (string entry in Directory.GetFileSystemEntries(_output))
        {
            if (!_own.Contains(Path.GetFileName(entry)))
                LinkInto(entry, Path.Combine(Folder, Path.GetFileName(entry)));
        }

        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(Folder, File.GetUnixFileMode(_output));
        if (OperatingSystem.IsWindows() || RenameAt2(CurrentFolder, Folder, CurrentFolder, _output, Exchange) != 0)
        {
            MoveOneByOne();
            return;
        }

        // The old output is now in the staging folder: what was added to it meanwhile is not lost.
        foreach (string entry in Directory.GetFileSystemEntries(Folder))
        {
            string name = Path.GetFileName(entry), target = Path.Combine(_output, name);
            if (!_own.Contains(name) && !Path.Exists(target))
                Directory.Move(entry, target);
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder))
            Remove(Folder);
        File.Delete(_prefix + ".lock");
        _lock.Dispose();
    }

    private FileStream Lock() => new(_prefix + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    /// <summary>
    /// Makes the entry appear at the target too, sharing its files: folders are made anew, files are hard links, links are
    /// copied. A file system without hard links gets copies.
    /// </summary>
    private static void LinkInto(string entry, string target)
    {
        var info = new FileInfo(entry);
        if (info.LinkTarget is { } link)
        {
            File.CreateSymbolicLink(target, link);
        }
        else if (Directory.Exists(entry))
        {
            Directory.CreateDirectory(target);
            foreach (string inner in Directory.GetFileSystemEntries(entry))
                LinkInto(inner, Path.Combine(target, Path.GetFileName(inner)));
        }
        else if (OperatingSystem.IsWindows() || Link(entry, target) != 0)
        {
            File.Copy(entry, target);
        }
    }

    /// <summary>
    /// Removes a folder without following its links: the old output holds the user's own entries, whose links may lead
    /// anywhere.
    /// </summary>
    private static void Remove(string path)
    {
        var info = new DirectoryInfo(path);
        if (info.LinkTarget is null && info.Exists)
        {
            foreach (string inner in Directory.GetFileSystemEntries(path))
                Remove(inner);
            Directory.Delete(path);
        }
        else
        {
            File.Delete(path);
        }
    }

    /// <summary>What is left where two folders cannot be exchanged: a kill between the moves leaves a mix.</summary>
    private void MoveOneByOne()
    {
        Stack<(string From, string To)> moved = new();
        string former = Folder + "-old";
        Directory.CreateDirectory(former);
        try
        {
            foreach (string name in _own)
            {
                string target = Path.Combine(_output, name);
                if (Path.Exists(target))
                    Move(target, Path.Combine(former, name));
                Move(Path.Combine(Folder, name), target);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            while (moved.TryPop(out var move))
                Directory.Move(move.To, move.From);
            throw;
        }
        finally
        {
            if (moved.Count > 0 || Directory.GetFileSystemEntries(former).Length == 0)
                Remove(former);
        }

        void Move(string from, string to)
        {
            // This moves a file as well.
            Directory.Move(from, to);
            moved.Push((from, to));
        }
    }

    [DllImport("libc", EntryPoint = "renameat2", SetLastError = true)]
    private static extern int RenameAt2(int fromFolder, string from, int toFolder, string to, uint flags);

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int Link(string existing, string created);
}
