/*
 * Kills a process in the middle of repeated safe writes and checks that the file is still one
 * whole version. The test starts its own assembly again with an environment variable set; the
 * module initializer sees the variable and writes in a loop instead of letting tests run. The two
 * sides share the file path through the variable, and standard output as the signal that a write
 * is done.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using KestoCore;
using TestSupport;

namespace Framework.Tests;

public class KilledWriterTests
{
    private const string TargetVariable = "VELMORA_TEST_WRITE_UNTIL_KILLED";
    private const int Size = 256 * 1024;

    [Fact]
    public void AProcessKilledDuringSafeWritesLeavesAWholeFile()
    {
        using var folder = new TempFolder();
        string path = folder["save"];
        var start = new ProcessStartInfo("dotnet", [typeof(KilledWriterTests).Assembly.Location])
        {
            Environment = { [TargetVariable] = path },
            RedirectStandardOutput = true,
        };
        for (int round = 0; round < 20; round++)
        {
            using var writer = Process.Start(start)!;
            // A line arrives only after a finished write, so the file exists before the kill, even
            // in the first round.
            Assert.NotNull(writer.StandardOutput.ReadLine());
            Thread.Sleep(Random.Shared.Next(20));
            writer.Kill();
            writer.WaitForExit();

            byte[] content = File.ReadAllBytes(path);
            // Each version repeats a single byte, so a cut or mixed file has fewer than Size bytes
            // equal to its first.
            Assert.Equal(Size, content.Count(content[0]));
        }
    }

    /// <summary>With the variable set, this test program is the process to be killed, and runs no tests.</summary>
    [ModuleInitializer]
    internal static void WriteUntilKilled()
    {
        if (Environment.GetEnvironmentVariable(TargetVariable) is not { } path)
            return;

        // The time limit ends the writer should the test die first.
        byte[] content = new byte[Size];
        for (var running = Stopwatch.StartNew(); running.Elapsed < TimeSpan.FromMinutes(1);)
        {
            Array.Fill(content, (byte)(content[0] + 1));
            FileTools.WriteAllBytesSafely(path, content);
            Console.WriteLine();
        }

        Environment.Exit(1);
    }
}
