namespace Motor;

/// <summary>What a step of <see cref="Durable"/> or of a file written through it did.</summary>
public enum FileOperationKind
{
    /// <summary>
    /// <see cref="FileOperation.Bytes"/> written at <see cref="FileOperation.Offset"/>, the file made if missing.
    /// </summary>
    Write,

    /// <summary>The file cut to <see cref="FileOperation.Offset"/> bytes, and made if missing.</summary>
    Truncate,

    /// <summary>What was written to the file is on disk.</summary>
    Flush,

    /// <summary>The file renamed to <see cref="FileOperation.To"/>, over what had that name.</summary>
    Move,

    /// <summary>A file or a folder, with all it holds, removed.</summary>
    Delete,

    /// <summary>The names in the folder are on disk.</summary>
    FlushFolder,
}

public readonly record struct FileOperation(
    FileOperationKind Kind, string Path, string? To = null, long Offset = 0, byte[]? Bytes = null);

/// <summary>
/// Records the steps by which files are stored, where they pass through <see cref="Durable"/>, <see cref="AtomicFile"/> and
/// <see cref="FileSink"/>, so that the states which a crash could leave can be built from them. A recording may also make
/// chosen steps fail before they are made, as a full or failing disk would. Off unless a recording is started.
/// </summary>
public static class FileTrace
{
    private static readonly Lock s_lock = new();
    private static readonly List<Recording> s_recordings = [];

    /// <summary>Whether some recording is on, so that the bytes of writes are worth copying.</summary>
    public static bool IsOn { get; private set; }

    /// <summary>Records the steps on paths below <paramref name="root"/> until the recording is disposed.</summary>
    /// <param name="fault">Gives the error with which a step fails instead of being made, or null to let it be made.</param>
    [HostOnly]
    public static Recording Start(string root, Func<FileOperation, Exception?>? fault = null)
    {
        var recording = new Recording(Path.GetFullPath(root), fault);
        lock (s_lock)
        {
            s_recordings.Add(recording);
            IsOn = true;
        }

        return recording;
    }

    /// <summary>Makes a step, unless a recording fails it, and records it once it is made.</summary>
    internal static void Run(FileOperation operation, Action step)
    {
        if (!IsOn)
        {
            step();
            return;
        }

        var recordings = Concerned(operation);
        foreach (var recording in recordings)
        {
            if (recording.Fault?.Invoke(operation) is { } error)
                throw error;
        }

        step();
        foreach (var recording in recordings)
            recording.Add(operation);
    }

    /// <summary>Records bytes that were written to a file.</summary>
    internal static void Written(string path, long offset, ReadOnlySpan<byte> bytes)
    {
        if (IsOn && Concerned(new(FileOperationKind.Write, path)) is { Count: > 0 } recordings)
        {
            var operation = new FileOperation(FileOperationKind.Write, path, Offset: offset, Bytes: bytes.ToArray());
            foreach (var recording in recordings)
                recording.Add(operation);
        }
    }

    /// <summary>Records a file cut to a length.</summary>
    internal static void Truncated(string path, long length) =>
        Run(new(FileOperationKind.Truncate, path, Offset: length), static () => { });

    private static List<Recording> Concerned(FileOperation operation)
    {
        string path = Path.GetFullPath(operation.Path);
        lock (s_lock)
            return [.. s_recordings.Where(recording => recording.Holds(path))];
    }

    private static void Stop(Recording recording)
    {
        lock (s_lock)
        {
            s_recordings.Remove(recording);
            IsOn = s_recordings.Count > 0;
        }
    }

    /// <summary>The steps on one folder's files, in the order in which they were made.</summary>
    public sealed class Recording : IDisposable
    {
        private readonly List<FileOperation> _operations = [];
        private readonly string _root;

        internal Recording(string root, Func<FileOperation, Exception?>? fault) =>
            (_root, Fault) = (Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, fault);

        internal Func<FileOperation, Exception?>? Fault { get; }

        public IReadOnlyList<FileOperation> Operations
        {
            get
            {
                lock (_operations)
                    return [.. _operations];
            }
        }

        public void Dispose() => Stop(this);

        internal bool Holds(string path) => path.StartsWith(_root, StringComparison.Ordinal);

        internal void Add(FileOperation operation)
        {
            lock (_operations)
            {
                string? to = operation.To is null ? null : Path.GetFullPath(operation.To);
                _operations.Add(operation with { Path = Path.GetFullPath(operation.Path), To = to });
            }
        }
    }
}
