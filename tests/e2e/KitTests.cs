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
        const int endedByTerm = 143;
        using var data = new TempFolder();
        using var first = RunningProgram.Kit(null, "--headless", "--size", "320x180", "--data", data.Path);
        Patience.Until(() => File.Exists(data[".lock"]), () => first.Errors);

        using var second = RunningProgram.Kit(null, "--headless", "--data", data.Path);
        Assert.Equal(1, second.WaitForExit());
        Assert.Contains("another player is using", second.Errors);

        // The output ends only when the player has gone too. It may be too early for it to have caught the signal.
        first.Signal("TERM");
        Assert.Contains(first.WaitForExit(), new[] { 0, endedByTerm });
    }
}
