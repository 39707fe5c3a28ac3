namespace Kit;

/// <summary>
/// A hidden folder beside the output, built into a whole new output and then exchanged with it in one step, so that a pack
/// killed at any instant leaves the output as it was or wholly new. What else lies in the output stays: it is linked into
/// the new one first, and what changes in the old one meanwhile is moved over after the exchange.
/// </summary>
/// <remarks>
/// Where two folders cannot be exchanged (a file system without the call, an output that is a mount point, a parent that
/// cannot be written), the new output is built on the output's own file system and its entries are moved in one by one,
/// which <see cref="Notice"/> says. The lock file stays, and records the folders that this pack makes, so that the next
/// one removes what a killed one left and nothing else of the same name.
/// </remarks>
internal sealed class Staging : IDisposable
{
    private const string Former = "-old";

    private readonly string _named;
    private readonly string _output;
    private readonly string _prefix;
    private readonly FileStream _lock;
    private readonly HashSet<string> _own = [];
    private readonly List<string> _earlierOutputs = [];
    private readonly bool _isWithin;
    private bool _keepsFormer;
    private string? _whyOneByOne;

    public Staging(string output)
    {
        // An output that is a link is replaced where it leads, and stays a link.
        _named = output;
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(output));
        var named = new DirectoryInfo(full);
        _output = named.LinkTarget is null ? full : named.ResolveLinkTarget(returnFinalTarget: true)!.FullName;
        string parent = Path.GetDirectoryName(_output) ?? throw new IOException($"{output}: a pack cannot replace a root");
        _prefix = Path.Combine(parent, $".{Path.GetFileName(_output)}.packing");
        try
        {
            if (Directory.Exists(_output) && !OperatingSystem.IsWindows()
                && Posix.Look(_output).Device != Posix.Look(parent).Device)
            {
                (_isWithin, _prefix) = (true, Path.Combine(_output, ".packing"));
                _whyOneByOne = $"{output} is a mount point, which no folder beside it can be exchanged with";
            }
            else
            {
                try
                {
                    Directory.CreateDirectory(parent);
                    _lock = Lock();
                }
                catch (UnauthorizedAccessException) when (Directory.Exists(_output))
                {
                    (_isWithin, _prefix) = (true, Path.Combine(_output, ".packing"));
                    _whyOneByOne = $"nothing can be written beside {output}";
                }
            }

            _lock ??= Lock();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new IOException(
                $"{output}: this is no folder that can be written to, or another pack is writing it", exception);
        }

        ClearLeftovers();
        Folder = $"{_prefix}-{Guid.NewGuid():N}";
        Record([Folder, Folder + Former, .. _earlierOutputs]);
        Directory.CreateDirectory(Folder);
        if (!_isWithin && !CanExchange())
            _whyOneByOne = CannotExchange;
    }

    /// <summary>Where the new output is built.</summary>
    public string Folder { get; }

    /// <summary>Why the output was not replaced in one step, once; null where it was.</summary>
    public string? Notice { get; private set; }

    private string CannotExchange => $"the file system of {_named} cannot exchange two folders";

    /// <summary>Runs before each move of an entry in or out of the output: a test's way in.</summary>
    internal Action<string>? BeforeMove { get; init; }

    /// <summary>Runs after the user's entries are linked into the new output, before the exchange: a test's way in.</summary>
    internal Action? BeforeExchange { get; init; }

    /// <summary>Puts the new output in place, on disk. On a failure the output stays as it was.</summary>
    public void Commit()
    {
        _own.UnionWith(Directory.GetFileSystemEntries(Folder).Select(Path.GetFileName)!);
        foreach (string name in _own)
            FlushAll(Path.Combine(Folder, name));
        string parent = Path.GetDirectoryName(Folder)!;
        if (!Directory.Exists(_output))
        {
            Posix.Flush(Folder);
            Directory.Move(Folder, _output);
            Posix.Flush(parent);
        }
        else if (_whyOneByOne is not null)
        {
            MoveOneByOne();
        }
        else
        {
            Exchange(parent);
        }

        foreach (string earlier in _earlierOutputs)
            Remove(earlier);
        _earlierOutputs.Clear();
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder))
            Remove(Folder);
        if (!_keepsFormer && Directory.Exists(Folder + Former))
            Remove(Folder + Former);

        // The lock file is never removed while held: a pack that opened it just before would lock a name that no other sees.
        Record([.. _earlierOutputs, .. _keepsFormer ? [Folder + Former] : Array.Empty<string>()]);
        _lock.Dispose();
    }

    private FileStream Lock() => new(_prefix + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    /// <summary>
    /// Removes the folders that the lock file records, which a pack killed before its end left. An earlier output that a
    /// failed pack could not put back is removed only once this pack has put a whole one in place.
    /// </summary>
    private void ClearLeftovers()
    {
        string place = Path.GetDirectoryName(_prefix)!, ours = Path.GetFileName(_prefix) + "-";
        using var reader = new StreamReader(_lock, leaveOpen: true);
        foreach (string name in reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(place, name);
            if (!name.StartsWith(ours, StringComparison.Ordinal) || name.Contains('/') || !Exists(path))
                continue;
            if (name.EndsWith(Former, StringComparison.Ordinal))
                _earlierOutputs.Add(path);
            else
                Remove(path);
        }
    }

    /// <summary>Puts the names of the folders in the lock file, on disk, before any is made.</summary>
    private void Record(IEnumerable<string> folders)
    {
        _lock.SetLength(0);
        _lock.Position = 0;
        _lock.Write(System.Text.Encoding.UTF8.GetBytes(string.Concat(folders.Select(folder => Path.GetFileName(folder) + "\n"))));
        _lock.Flush(flushToDisk: true);
    }

    private bool CanExchange()
    {
        if (OperatingSystem.IsWindows())
            return false;
        string probe = Directory.CreateDirectory(Folder + Former).FullName;
        bool exchanged = Posix.TryExchange(Folder, probe);
        Directory.Delete(probe);
        return exchanged;
    }

    private void Exchange(string parent)
    {
        foreach (string entry in Directory.GetFileSystemEntries(_output))
        {
            if (!_own.Contains(Path.GetFileName(entry)))
                LinkInto(entry, Path.Combine(Folder, Path.GetFileName(entry)));
        }

        Posix.Flush(Folder);
        Posix.KeepOwnership(_output, Folder);
        BeforeExchange?.Invoke();
        if (!Posix.TryExchange(Folder, _output))
        {
            _whyOneByOne = CannotExchange;
            MoveOneByOne();
            return;
        }

        Posix.Flush(parent);

        // The old output is now in the staging folder: what was added to it or replaced in it meanwhile is not lost.
        foreach (string entry in Directory.GetFileSystemEntries(Folder))
        {
            if (!_own.Contains(Path.GetFileName(entry)))
                Reconcile(entry, Path.Combine(_output, Path.GetFileName(entry)));
        }
    }

    /// <summary>
    /// Makes the entry appear at the target too, sharing its files: folders are made anew with the owner and mode of theirs,
    /// files are hard links, links are copied. Where a file cannot be linked it is copied, and the original moved over the
    /// copy after the exchange.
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
            // Flushed first: the mode that it keeps may not let this user read it.
            Posix.Flush(target);
            Posix.KeepOwnership(entry, target);
        }
        else if (!Posix.TryLink(entry, target))
        {
            File.Copy(entry, target);
        }
    }

    /// <summary>
    /// Brings an entry of the old output into the new one where the new one does not hold it as it is: added during the
    /// pack, or replaced whole, as editors save a file. What was removed from the old one meanwhile stays in the new one.
    /// </summary>
    private static void Reconcile(string old, string now)
    {
        if (!Exists(now))
            Directory.Move(old, now);
        else if (IsFolder(old) && IsFolder(now))
        {
            foreach (string entry in Directory.GetFileSystemEntries(old))
                Reconcile(entry, Path.Combine(now, Path.GetFileName(entry)));
        }
        else if (!IsFolder(old) && !IsFolder(now) && Posix.Look(old) != Posix.Look(now))
        {
            Posix.Replace(old, now);
        }
    }

    /// <summary>Flushes what this pack wrote: every file's data, then the folders that name them.</summary>
    private static void FlushAll(string path)
    {
        if (new FileInfo(path).LinkTarget is not null)
            return;
        if (Directory.Exists(path))
        {
            foreach (string inner in Directory.GetFileSystemEntries(path))
                FlushAll(inner);
        }

        Posix.Flush(path);
    }

    private static bool IsFolder(string path) => Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null;

    /// <summary>Whether anything has the name, a link that leads nowhere too.</summary>
    private static bool Exists(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget is not null;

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

    /// <summary>
    /// What is left where two folders cannot be exchanged: a kill between the moves leaves a mix. A failure puts the old
    /// entries back, and where that fails too, they stay in the folder that the message names until a pack ends.
    /// </summary>
    private void MoveOneByOne()
    {
        Notice = $"{_whyOneByOne}: its entries are replaced one by one, so a pack stopped meanwhile leaves a mix of two, "
            + "which the player refuses until a pack ends";
        Stack<(string From, string To)> moved = new();
        string former = Folder + Former;
        Directory.CreateDirectory(former);
        try
        {
            foreach (string name in _own.Order(StringComparer.Ordinal))
            {
                string target = Path.Combine(_output, name);
                if (Exists(target))
                    Move(target, Path.Combine(former, name));
                Move(Path.Combine(Folder, name), target);
            }

            Posix.Flush(_output);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            try
            {
                while (moved.TryPeek(out var move))
                {
                    Directory.Move(move.To, move.From);
                    moved.Pop();
                }
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                _keepsFormer = true;
                throw new IOException(
                    $"{_output}: {exception.Message}; what it held before could not be put back ({failure.Message}), "
                    + $"and what of it is not there is in {former}",
                    exception);
            }

            throw;
        }

        Remove(former);

        void Move(string from, string to)
        {
            BeforeMove?.Invoke(from);

            // This moves a file as well.
            Directory.Move(from, to);
            moved.Push((from, to));
        }
    }
}
