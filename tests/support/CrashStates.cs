using Motor;

namespace TestSupport;

/// <summary>
/// The states in which a power cut can leave a folder, built from the steps recorded while it changed. Every prefix of the
/// steps is one state with all data written; and one state more where each file whose last data was never flushed has
/// lost it, or a random part of it, while every rename, removal and flush of the prefix stands (delayed allocation gives
/// just that).
/// </summary>
public sealed class CrashStates(string root, IReadOnlyDictionary<string, byte[]> before, IReadOnlyList<FileOperation> steps)
{
    private readonly string _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + "/";

    /// <summary>The files below the folder, by their path in it.</summary>
    public static Dictionary<string, byte[]> Snapshot(string root, Func<string, bool>? skip = null)
    {
        root = Path.GetFullPath(root);
        return Directory.Exists(root)
            ? Directory.GetFiles(root, "*", SearchOption.AllDirectories)
                .Select(file => Path.GetRelativePath(root, file).Replace('\\', '/'))
                .Where(name => skip?.Invoke(name) != true)
                .ToDictionary(name => name, name => File.ReadAllBytes(Path.Combine(root, name)))
            : [];
    }

    /// <summary>Empties the folder and writes the state's files into it.</summary>
    public static void Lay(string root, IReadOnlyDictionary<string, byte[]> files)
    {
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
        foreach (var (name, bytes) in files)
        {
            string path = Path.Combine(root, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
    }

    public int StepCount => steps.Count;

    /// <summary>The files as they are once all the steps are made and on disk.</summary>
    public Dictionary<string, byte[]> Last => Replay(steps.Count).Files(null);

    /// <summary>
    /// The distinct states, each with the number of steps it keeps and whether data was lost. The first after the
    /// <paramref name="mark"/> step is <see cref="State.AfterMark"/> and all later ones.
    /// </summary>
    public List<State> Draw(Random random, Func<FileOperation, bool>? mark = null)
    {
        List<State> states = [];
        HashSet<string> seen = [];
        int marked = mark is null ? -1 : steps.ToList().FindIndex(step => mark(step));
        for (int count = 0; count <= steps.Count; count++)
        {
            var disk = Replay(count);
            foreach (bool loses in new[] { false, true })
            {
                var files = disk.Files(loses ? random : null);
                if (seen.Add(Key(files)))
                    states.Add(new(count, loses, marked >= 0 && count > marked, files));
            }
        }

        return states;
    }

    private static string Key(Dictionary<string, byte[]> files) => string.Join(
        '\n', files.OrderBy(pair => pair.Key, StringComparer.Ordinal).Select(pair => pair.Key + ' ' + Convert.ToHexString(
            System.Security.Cryptography.SHA1.HashData(pair.Value))));

    private Disk Replay(int count)
    {
        var disk = new Disk();
        foreach (var (name, bytes) in before)
            disk.Names[name] = new Node { Data = [.. bytes], Stored = [.. bytes] };
        foreach (var step in steps.Take(count))
            disk.Make(step with { Path = Name(step.Path), To = step.To is { } to ? Name(to) : null });
        return disk;
    }

    private string Name(string path) => path.StartsWith(_root, StringComparison.Ordinal)
        ? path[_root.Length..]
        : path + "/" == _root ? "" : throw new ArgumentException($"'{path}' is not in '{_root}'.");

    /// <summary>A state: the files, after so many steps, with unflushed data lost or not.</summary>
    public sealed record State(int Steps, bool LosesData, bool AfterMark, Dictionary<string, byte[]> Files)
    {
        public override string ToString() => $"{Steps} steps{(LosesData ? ", unflushed data lost" : "")}";
    }

    private sealed class Node
    {
        public List<byte> Data { get; set; } = [];

        /// <summary>What is on disk for sure: the data as last flushed.</summary>
        public List<byte> Stored { get; set; } = [];
    }

    private sealed class Disk
    {
        public Dictionary<string, Node> Names { get; } = [];

        public void Make(FileOperation step)
        {
            switch (step.Kind)
            {
                case FileOperationKind.Write:
                    var node = Open(step.Path);
                    while (node.Data.Count < step.Offset + step.Bytes!.Length)
                        node.Data.Add(0);
                    for (int i = 0; i < step.Bytes.Length; i++)
                        node.Data[(int)step.Offset + i] = step.Bytes[i];
                    break;
                case FileOperationKind.Truncate:
                    node = Open(step.Path);
                    Cut(node.Data, step.Offset);
                    Cut(node.Stored, step.Offset);
                    break;
                case FileOperationKind.Flush:
                    if (Names.TryGetValue(step.Path, out var flushed))
                        flushed.Stored = [.. flushed.Data];
                    break;
                case FileOperationKind.Move:
                    if (Names.Remove(step.Path, out var moved))
                        Names[step.To!] = moved;
                    break;
                case FileOperationKind.Delete:
                    string within = step.Path + "/";
                    foreach (string name in Names.Keys.Where(name => name == step.Path || name.StartsWith(within)).ToList())
                        Names.Remove(name);
                    break;
            }
        }

        /// <summary>The files; with a random source, each that holds unflushed data keeps none of it or some.</summary>
        public Dictionary<string, byte[]> Files(Random? random) => Names.ToDictionary(pair => pair.Key, pair =>
        {
            var (data, stored) = (pair.Value.Data, pair.Value.Stored);
            if (random is null || data.SequenceEqual(stored))
                return data.ToArray();
            return random.Next(2) == 0 ? stored.ToArray() : data.Take(random.Next(data.Count)).ToArray();
        });

        private Node Open(string name)
        {
            if (!Names.TryGetValue(name, out var node))
                Names[name] = node = new Node();
            return node;
        }

        private static void Cut(List<byte> bytes, long length)
        {
            if (bytes.Count > length)
                bytes.RemoveRange((int)length, bytes.Count - (int)length);
        }
    }
}
