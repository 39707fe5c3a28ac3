using System.Collections.Concurrent;
using System.Diagnostics;

namespace TestSupport;

/// <summary>A real process with its output captured. Disposing it ends it, and its children, if it still runs.</summary>
public sealed class RunningProgram : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _output = new();
    private readonly ConcurrentQueue<string> _errors = new();
    private readonly Thread[] _readers;
    private int _linesPassed;

    /// <param name="screen">Where its windows open. Without one it has no display.</param>
    public RunningProgram(
        string program,
        IEnumerable<string> arguments,
        VirtualScreen? screen = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = screen?.Display ?? "";
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        _process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        _readers = [Collect(_process.StandardOutput, _output), Collect(_process.StandardError, _errors)];
    }

    public int Id => _process.Id;

    /// <summary>True once it has ended and all its output is in.</summary>
    public bool HasExited => _process.HasExited && !_readers.Any(reader => reader.IsAlive);

    public string Output => string.Join('\n', _output);

    public string Errors => string.Join('\n', _errors);

    public static RunningProgram Player(VirtualScreen? screen, params string[] arguments) =>
        new(Repository.Player, arguments, screen);

    public static RunningProgram Kit(VirtualScreen? screen, params string[] arguments) =>
        new("dotnet", [Repository.Kit, .. arguments], screen);

    /// <summary>The most memory that the program has held so far, on Linux.</summary>
    public long PeakMemory => File.ReadLines($"/proc/{Id}/status")
        .Where(line => line.StartsWith("VmHWM:", StringComparison.Ordinal))
        .Select(line => long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024)
        .Single();

    /// <summary>Gives the first line of standard output that holds the text and comes after the one found last.</summary>
    /// <param name="limit">How long to wait, if longer than <see cref="Patience.Limit"/>.</param>
    public string WaitForLine(string text, TimeSpan? limit = null)
    {
        string? found = null;
        Patience.Until(limit ?? Patience.Limit, () => HasExited | Search(), Transcript, $"a line with '{text}'");
        return found ?? throw new InvalidOperationException($"It ended without printing '{text}'.\n{Transcript()}");

        bool Search()
        {
            foreach (string line in _output.Skip(_linesPassed))
            {
                _linesPassed++;
                if (line.Contains(text, StringComparison.Ordinal))
                {
                    found = line;
                    return true;
                }
            }

            return false;
        }
    }

    /// <param name="name">"TERM", "INT" or "KILL".</param>
    public void Signal(string name)
    {
        using var kill = new RunningProgram("sh", ["-c", $"kill -s {name} {Id}"]);
        kill.WaitForExit();
    }

    /// <summary>Sends SIGKILL at once, and waits for the end.</summary>
    public void Kill()
    {
        _process.Kill();
        WaitForExit();
    }

    /// <summary>Gives the exit code.</summary>
    public int WaitForExit()
    {
        Patience.Until(() => HasExited, Transcript);
        return _process.ExitCode;
    }

    public void Dispose()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        foreach (var reader in _readers)
            reader.Join(Patience.Limit);
        _process.Dispose();
    }

    private static Thread Collect(StreamReader stream, ConcurrentQueue<string> lines)
    {
        var reader = new Thread(() =>
        {
            while (stream.ReadLine() is { } line)
                lines.Enqueue(line);
        })
        { IsBackground = true };
        reader.Start();
        return reader;
    }

    private string Transcript() => string.Join('\n', _output.TakeLast(40).Concat(_errors));
}
