namespace Kit;

/// <summary>A hidden folder within the output, whose content replaces the output's only when it is complete.</summary>
internal sealed class Staging : IDisposable
{
    private readonly string _output;
    private readonly string _root;
    private readonly bool _outputWasThere;

    public Staging(string output)
    {
        (_output, _outputWasThere) = (output, Directory.Exists(output));
        _root = Path.Combine(output, $".packing-{Guid.NewGuid():N}");
        try
        {
            Folder = Directory.CreateDirectory(Path.Combine(_root, "new")).FullName;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{output}: this is no folder that can be written to", exception);
        }
    }

    public string Folder { get; }

    /// <summary>Moves what was staged into place, or puts everything back. What else lies in the output stays.</summary>
    public void Commit()
    {
        Stack<(string From, string To)> moved = new();
        try
        {
            foreach (string staged in Directory.GetFileSystemEntries(Folder))
            {
                string name = Path.GetFileName(staged), target = Path.Combine(_output, name);
                if (Path.Exists(target))
                    Move(target, Path.Combine(_root, $"old-{name}"));
                Move(staged, target);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            while (moved.TryPop(out var move))
                Directory.Move(move.To, move.From);
            throw;
        }

        void Move(string from, string to)
        {
            // This moves a file as well.
            Directory.Move(from, to);
            moved.Push((from, to));
        }
    }

    public void Dispose()
    {
        Directory.Delete(_root, recursive: true);
        if (!_outputWasThere && !Directory.EnumerateFileSystemEntries(_output).Any())
            Directory.Delete(_output);
    }
}
