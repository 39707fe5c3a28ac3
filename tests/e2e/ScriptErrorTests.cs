using TestSupport;

namespace EndToEnd.Tests;

public class ScriptErrorTests
{
    /// <summary>
    /// The repair that the dialog offers cannot mend a script, so the script's own error shows in it: two errors give two
    /// dialogs that differ only where the error is written.
    /// </summary>
    [Fact]
    public void AScriptErrorShowsOnTheScreenWithTheRepair()
    {
        var syntax = Shoot("syntax", "local = 1");
        var runtime = Shoot("runtime", "local x = nil + 1");

        var differing = Enumerable.Range(0, syntax.Pixels.Length)
            .Where(index => !Picture.Near(syntax.Pixels[index], runtime.Pixels[index], 24)).ToArray();
        Assert.NotEmpty(differing);

        // Text, not another screen: the rows that differ are few, in the middle of the window.
        var rows = differing.Select(index => index / syntax.Width).Distinct().ToArray();
        Assert.InRange(rows.Length, 4, syntax.Height / 3);
        Assert.InRange(rows.Average(), syntax.Height / 4, syntax.Height * 3 / 4);
    }

    // The rows of the middle half of the window, where the dialog's box lies.
    private static Range Box(Picture picture) => (picture.Width * picture.Height / 4)..(picture.Width * picture.Height * 3 / 4);

    private static Picture Shoot(string name, string line)
    {
        using var screen = new VirtualScreen(640, 360);
        using var field = new Deployment();
        field.Game.Add("Lua/GameMain.lua", $"GameMain = {{}}\nfunction GameMain.Start()\n  {line}\nend\n");
        field.Install();
        using var player = field.Play(screen);
        player.WaitForLine("GameLuaMgr Init Exception=GameMain.lua:3:");

        // Once the dialog has opened, two pictures of its box in a row are the same. The spinner below it turns.
        Picture? shot = null;
        Patience.Until(() =>
        {
            var before = shot;
            shot = screen.Screenshot();
            Thread.Sleep(200);
            return before is not null && before.Pixels.AsSpan(Box(shot)).SequenceEqual(shot.Pixels.AsSpan(Box(shot)));
        });
        shot!.Save(Directory.CreateDirectory($"{Repository.Root}/artifacts/screens").FullName + $"/script-error-{name}.png");
        return shot;
    }
}
