/*
 * Plays one deployment twice over the same data folder and compares the logs, to show that a start
 * writes a fresh game.log and keeps the previous one whole as last-game.log.
 */
using TestSupport;

namespace EndToEnd.Tests;

public class LogFileTests
{
    [Fact]
    public void TheLogOfThisRunAndOfTheLastAreKept()
    {
        const string firstStartOnly = "Start ExtractResource!";
        using var field = new Deployment();
        field.Install();
        field.PlayThrough();
        string first = File.ReadAllText($"{field.Data}/game.log");
        Assert.All(new[] { "[CoreMain.Init()]", firstStartOnly, Deployment.MainState }, line => Assert.Contains(line, first));

        field.PlayThrough();
        string second = File.ReadAllText($"{field.Data}/game.log");
        Assert.Contains(Deployment.MainState, second);
        // A log that was appended to would still hold the first start's line.
        Assert.DoesNotContain(firstStartOnly, second);
        Assert.Equal(first, File.ReadAllText($"{field.Data}/last-game.log"));
    }
}
