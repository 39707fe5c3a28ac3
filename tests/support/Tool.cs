using System.Diagnostics;

namespace TestSupport;

/// <summary>A program run to its end with its input given and its output gathered, which cannot hold a test for good.</summary>
public static class Tool
{
    // Encoding a long clip on a loaded machine takes minutes; a tool still running past this will not end.
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(5);

    /// <summary>Gives the exit code and what it wrote to its standard output. One that outlives the limit is ended.</summary>
    public static (int ExitCode, byte[] Output) Run(ProcessStartInfo start, byte[]? input = null)
    {
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        string name = string.Join(' ', [start.FileName, .. start.ArgumentList]).Trim();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{name} did not start.");
        using var output = new MemoryStream();
        var reading = process.StandardOutput.BaseStream.CopyToAsync(output);
        var writing = Task.Run(() =>
        {
            using var feed = process.StandardInput.BaseStream;
            feed.Write(input ?? []);
        });

        bool isDone = process.WaitForExit(s_limit) && Task.WaitAny([Task.WhenAll(reading, writing)], s_limit) == 0;
        if (!isDone)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{name} was still running after {s_limit.TotalMinutes:0} minutes.");
        }

        return (process.ExitCode, output.ToArray());
    }
}
