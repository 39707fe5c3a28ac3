namespace Kit;

/// <summary>A hidden folder within the output, whose content replaces the output's only when it is complete.</summary>
/// <remarks>
/// The switch is decided by one file written in one step; every run of the kit over the output first finishes a switch
/// that was decided and drops staging that was not. So a pack killed at any instant leaves, to the next run, the output as
/// it was or wholly new. A lock keeps a second pack into the same output from taking a running one's staging for stale.
/// </remarks>
internal sealed class Staging : IDisposable
{
    private const string Prefix = ".packing-";
    private const string DecidedName = "switch";
    private const string LockName = ".packing.lock";
    private const string FormerPrefix = "old-";

    private readonly string _output;
    private readonly string _root;
    private readonly bool _outputWasThere;
    private readonly FileStream _lock;

    public Staging(string output)
    {
        (_output, _outputWasThere) = (output, Directory.Exists(output));
        _root = Path.Combine(output, $"{Prefix}{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(output);
            _lock = Lock(output);
            Settle(output);
            Folder = Directory.CreateDirectory(Path.Combine(_root, "new")).FullName;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{output}: this is no folder that can be written to, or another pack is writing it", exception);
        }
    }

    public string Folder { get; }

    /// <summary>
    /// Finishes a switch that a killed pack decided, and removes the staging that killed packs left. Waits for no pack:
    /// one that is running into the output is refused.
    /// </summary>
    /// <exception cref="IOException">Another pack is writing the output.</exception>
    public static void Recover(string output)
    {
        if (!Directory.Exists(output) || Directory.GetDirectories(output, Prefix + "*").Length == 0)
            return;
        var held = Lock(output);
        try
        {
            Settle(output);
        }
        finally
        {
            Unlock(output, held);
        }
    }

    /// <summary>Moves what was staged into place, or puts everything back. What else lies in the output stays.</summary>
    public void Commit() => Commit(Move);

    /// <param name="move">Renames a file or a folder.</param>
    internal void Commit(Action<string, string> move)
    {
        string decided = Path.Combine(_root, DecidedName);
        File.WriteAllText(decided + ".tmp", "");
        File.Move(decided + ".tmp", decided);
        try
        {
            FinishSwitch(_output, _root, move);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            PutBack(move);
            File.Delete(decided);
            throw;
        }
    }

    public void Dispose()
    {
        // A switch that could be neither made nor undone is left to the next run.
        string decided = Path.Combine(_root, DecidedName);
        if (!File.Exists(decided) || !Directory.EnumerateFileSystemEntries(Folder).Any())
        {
            File.Delete(decided);
            Directory.Delete(_root, recursive: true);
        }

        Unlock(_output, _lock);
        if (!_outputWasThere && !Directory.EnumerateFileSystemEntries(_output).Any())
            Directory.Delete(_output);
    }

    private void PutBack(Action<string, string> move)
    {
        foreach (string former in Directory.GetFileSystemEntries(_root, FormerPrefix + "*"))
        {
            string name = Path.GetFileName(former)[FormerPrefix.Length..], target = Path.Combine(_output, name);
            if (Path.Exists(target))
                move(target, Path.Combine(Folder, name));
            move(former, target);
        }
    }

    private static FileStream Lock(string output) =>
        new(Path.Combine(output, LockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    /// <summary>Removed while held, so that the output keeps no trace of it.</summary>
    private static void Unlock(string output, FileStream held)
    {
        File.Delete(Path.Combine(output, LockName));
        held.Dispose();
    }

    private static void Settle(string output)
    {
        foreach (string root in Directory.GetDirectories(output, Prefix + "*"))
        {
            if (File.Exists(Path.Combine(root, DecidedName)))
                FinishSwitch(output, root, Move);
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Each step can be taken again after a kill: an entry that is already in place is passed over.</summary>
    private static void FinishSwitch(string output, string root, Action<string, string> move)
    {
        string staging = Path.Combine(root, "new");
        foreach (string staged in Directory.Exists(staging) ? Directory.GetFileSystemEntries(staging) : [])
        {
            string name = Path.GetFileName(staged), target = Path.Combine(output, name);
            string former = Path.Combine(root, FormerPrefix + name);
            if (Path.Exists(target) && !Path.Exists(former))
                move(target, former);
            move(staged, target);
        }
    }

    // This moves a file as well.
    private static void Move(string from, string to) => Directory.Move(from, to);
}
