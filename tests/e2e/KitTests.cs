/*
 * Runs the kit's command line as a separate process, to check what only a real process shows:
 * signals, exit codes, sudden kills and the order of system calls. The pack tests make a first
 * complete output in place, so that each later pack has something to replace, and then look at the
 * output folder and at what lies beside it. No pack may leave a mixture of two versions, whether
 * it ends by itself or is killed.
 */
using KestoCore;
using Kit;
using TestSupport;

namespace EndToEnd.Tests;

public class KitTests
{
    [Fact]
    public async Task APackedSiteIsServedUntilASignal()
    {
        using var game = new TestGame();
        using var folder = new TempFolder();
        using (var pack = RunningProgram.Kit(null, "pack", game.Source, folder["out"], "--res-version", "3"))
            Assert.Equal(0, pack.WaitForExit());
        // Port 0 lets the system choose a free port, so the address has to be taken from the last
        // word of the line that the server prints.
        using var serve = RunningProgram.Kit(null, "serve", folder["out/site"], "--port", "0");
        string url = serve.WaitForLine("Serving").Split(' ')[^1];
        using var client = new HttpClient();

        Assert.Equal(
            "RES_VERSION=3\n", await client.GetStringAsync(url + "android1000.cfg?v=1", TestContext.Current.CancellationToken));

        serve.Signal("TERM");
        Assert.Equal(0, serve.WaitForExit());
    }

    [Fact]
    public void TheSamplesPlayerGetsTheArgumentsAndSignalsAndGivesTheExitCode()
    {
        // A process ended by a signal is reported as 128 plus the signal's number, and TERM is 15.
        const int endedByTerm = 143;
        using var data = new TempFolder();
        using var first = RunningProgram.Kit(null, "--headless", "--size", "320x180", "--data", data.Path);
        // The second player can be turned away only once the first holds the data folder, which
        // the lock file shows.
        Patience.Until(() => File.Exists(data[".lock"]), () => first.Errors);

        using var second = RunningProgram.Kit(null, "--headless", "--data", data.Path);
        Assert.Equal(1, second.WaitForExit());
        Assert.Contains("another player is using", second.Errors);

        // The output ends only when the player has gone too. It may be too early for it to have caught the signal.
        first.Signal("TERM");
        Assert.Contains(first.WaitForExit(), new[] { 0, endedByTerm });
    }

    [Fact]
    public void APackKilledAtAnyInstantLeavesTheOutputWholeAndTheNextNoStaging()
    {
        using var game = new TestGame().Add("Assets/big.bytes", new byte[4 << 20]).Add("Datas/table.csv", "a\n");
        using var folder = new TempFolder();
        string output = folder["out"];
        game.Pack(1, output: output);
        // The delays run from 0 to 1125 ms, which makes 16 packs with the versions 2 to 17, each
        // killed at a later point of its work.
        for (int delay = 0; delay < 1200; delay += 75)
        {
            using (var pack = RunningProgram.Kit(null, "pack", game.Source, output, "--res-version", $"{2 + (delay / 75)}"))
            {
                Thread.Sleep(delay);
                pack.Kill();
                // The process must be gone before the checks, or it could still change the output
                // while they read it.
                pack.WaitForExit();
            }

            Assert.True(File.Exists($"{output}/{HostSettings.FileName}"));
            // Either version is right after a kill, but the package and the site must carry the
            // same one.
            Assert.Equal(Version($"{Packer.PackageFolder}/{PathTools.ResVersionFileName}"), Version("site/res/res_version.iex"));
        }

        // This pack runs to its end. Besides its own result it has to clear away what the killed
        // ones left, so that only the lock file stays next to the output.
        game.Pack(99, output: output);
        Assert.Equal(
            [Packer.PackageFolder, HostSettings.FileName, Packer.SiteFolder],
            Directory.GetFileSystemEntries(output).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(
            [".out.packing.lock", "out"],
            Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("RESOURCE_VERSION=99\n", Version($"{Packer.PackageFolder}/{PathTools.ResVersionFileName}"));

        string Version(string path) => File.ReadAllText($"{output}/{path}");
    }

    /// <summary>The system calls of a pack, traced: every file and folder of the new output is on disk before it is named.</summary>
    [Fact]
    public void APackFlushesTheNewOutputBeforeItTakesThePlaceOfTheOld()
    {
        using var game = new TestGame().Add("Assets/big.bytes", new byte[1 << 20]).Add("Datas/table.csv", "a\n");
        using var folder = new TempFolder();
        string output = folder["out"], trace = folder["trace"];
        game.Pack(1, output: output);
        // -f follows the threads and child processes, and -y prints the path behind each
        // descriptor in angle brackets, from which the flushed paths are cut below.
        string[] traced = ["-f", "-y", "-qq", "-e", "trace=fsync,renameat2", "-o", trace, "dotnet", Repository.Kit];
        try
        {
            using var pack = new RunningProgram("strace", [.. traced, "pack", game.Source, output]);
            int exitCode = pack.WaitForExit();
            if (exitCode != 0 && pack.Errors.Contains("ptrace", StringComparison.Ordinal))
                Assert.Skip($"strace cannot trace here: {pack.Errors}");
            Assert.Equal(0, exitCode);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Skip("there is no strace here");
        }

        string[] calls = File.ReadAllLines(trace);
        int exchange = Array.FindIndex(
            calls, call => call.EndsWith($"\"{output}\", RENAME_EXCHANGE) = 0", StringComparison.Ordinal));
        // An index of -1 means that no exchange was found, and 0 that nothing was flushed before
        // it.
        Assert.True(exchange > 0, string.Join('\n', calls.Where(call => call.Contains("rename"))));
        // The first quoted path of the call is the staging folder and the second is the output,
        // with which it changes places.
        string staging = calls[exchange].Split('"')[1];
        var flushed = calls[..exchange]
            .Where(call => call.Contains("fsync(") && call.EndsWith("= 0", StringComparison.Ordinal))
            .Select(call => call[(call.IndexOf('<') + 1)..call.LastIndexOf('>')])
            .ToHashSet();
        // The new files are listed under the output, where they now are, but were flushed under
        // the staging path. Each path therefore has its start replaced: output/site becomes
        // staging/site.
        string[] written = [output, .. Directory.GetFileSystemEntries(output, "*", SearchOption.AllDirectories)];
        string[] unflushed = [.. written.Select(path => staging + path[output.Length..]).Where(path => !flushed.Contains(path))];
        Assert.Equal([], unflushed);
        // The parent folder has to be flushed after the exchange, since that is what puts the
        // exchange itself on disk.
        Assert.Contains(
            calls[exchange..], call => call.Contains($"<{folder.Path}>)") && call.EndsWith("= 0", StringComparison.Ordinal));
    }
}
