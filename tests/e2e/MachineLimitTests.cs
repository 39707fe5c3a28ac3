/*
 * Runs the player under a wrapper program, strace or prlimit, that takes something away from it,
 * and checks that the player either carries on or refuses in plain words. A test sets its start
 * script before Install, starts the player through Run, waits for the script's line and then ends
 * the process with TERM, expecting exit code 0. The limits that are too low for any start need no
 * script, since the player ends by itself.
 */
using TestSupport;

namespace EndToEnd.Tests;

/// <summary>The real player on machines that allow it less than most: a sandbox, and limits that a user may set.</summary>
public sealed class MachineLimitTests : IDisposable
{
    private readonly Deployment _field = new();

    public void Dispose() => _field.Dispose();

    /// <summary>Listing the interfaces opens a netlink socket and binds it, which nothing else in the player does.</summary>
    [Fact]
    public void ASandboxThatRefusesNetlinkStillStartsTheGame()
    {
        _field.SetStartScript("print('network ' .. tostring(Host.UtilTool.NetAvailable))");
        _field.Install();
        // Every bind call of the player and its threads fails with EACCES. The trace goes to
        // /dev/null, so it does not mix with the player's own output.
        using var player = Run(
            "strace", "-f", "-qq", "-o", "/dev/null", "--seccomp-bpf", "-e", "trace=bind", "-e", "inject=bind:error=EACCES");
        Assert.Contains("network true", player.WaitForLine("network ", TimeSpan.FromSeconds(30)));

        // The tracer passes no signal on, so the player is signalled itself.
        string traced = File.ReadAllText($"/proc/{player.Id}/task/{player.Id}/children").Trim();
        // The started process is strace, and the player is its child, whose id the kernel lists
        // under children. strace ends with the exit code of its child, so the 0 below is the
        // player's.
        using (var kill = new RunningProgram("kill", ["-s", "TERM", traced]))
            kill.WaitForExit();
        Assert.Equal(0, player.WaitForExit());
    }

    [Fact]
    public void DeepRecursionOnASmallStackIsALuaError()
    {
        // Each level passes through gsub's callback and so uses native stack too. With any other
        // error, match would give nil, the concatenation would fail and the awaited line would
        // never be printed.
        _field.SetStartScript("""
            local function deep() return (string.gsub("x", "x", deep)) end
            local done, problem = pcall(deep)
            print("recursion " .. tostring(done) .. " " .. tostring(problem):match("stack overflow") )
            """);
        _field.Install();
        // 256 << 10 is 262144 bytes, or 256 KiB. prlimit replaces itself with the player, so
        // Signal reaches the player directly.
        using var player = Run("prlimit", $"--stack={256 << 10}");
        player.WaitForLine("recursion false stack overflow");
        player.WaitForLine(Deployment.GameStarted);
        player.Signal("TERM");
        Assert.Equal(0, player.WaitForExit());
    }

    [Fact]
    public void AWritePastTheFileSizeLimitNamesTheFile()
    {
        _field.SetStartScript("""
            local path = Host.PathTools.persistentDataPath .. "/large"
            print("write " .. tostring(select(2, pcall(Host.FileTools.WriteFile, path, string.rep("x", 48 << 20)))))
            """);
        _field.Install();
        // The script writes 48 MiB against a limit of 32 MiB, so the write fails part of the way,
        // and select(2, ...) prints the error that pcall caught.
        using var player = Run("prlimit", $"--fsize={32 << 20}");
        string line = player.WaitForLine("write ");
        Assert.True(line.Contains($"{_field.Data}/large", StringComparison.Ordinal), line);
        player.WaitForLine(Deployment.GameStarted);
        player.Signal("TERM");
        Assert.Equal(0, player.WaitForExit());
    }

    [Theory]
    [InlineData("--nproc", 64, "the player needs 128 threads and may start only 64; raise the limit (ulimit -u 128)")]
    [InlineData("--as", 4L << 30, "the player needs 10 GiB of address space and may use only 4096 MiB; " +
        "raise the limit (ulimit -v unlimited)")]
    public void ALimitTooLowIsRefusedInOneLine(string limit, long value, string line)
    {
        // The values are in the units of prlimit: 4L << 30 is 4294967296 bytes, which the message
        // gives as 4096 MiB. Comparing all of Errors shows that nothing else was said.
        _field.Install();
        using var player = Run("prlimit", $"{limit}={value}");
        Assert.Equal((1, $"velmora: {line}"), (player.WaitForExit(), player.Errors));
    }

    private RunningProgram Run(string wrapper, params string[] options) => new(
        wrapper,
        [.. options, Repository.Player, _field.App, "--data", _field.Data, "--headless", "--size", "160x90"],
        environment: _field.Variables);
}
