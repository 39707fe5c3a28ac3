using TestSupport;

namespace EndToEnd.Tests;

public class WindowTests
{
    /// <summary>The sample at half its usual size, in the middle of a screen of 640 by 480 with no panels.</summary>
    [Fact]
    public void TheWindowFitsASmallScreenWithTheSampleButtonsOnIt()
    {
        using var screen = new VirtualScreen(640, 480);
        using var data = new TempFolder();
        using (var game = RunningProgram.Kit(screen, "--data", data.Path))
        {
            game.WaitForLine("Screen: Title");
            Assert.Equal(("0,60", "640x360"), Geometry(screen));

            // Where the sample's pilot clicks in 1280 by 720, halved and lifted by the band below the window.
            screen.Click(232 / 2, 60 + (80 / 2));
            game.WaitForLine("Scene: dusk");
            screen.Key("Escape");
            game.WaitForLine("Screen: Quit");
            screen.Click(640 / 2, 60 + (302 / 2));
            Assert.Equal(0, game.WaitForExit());
        }

        using var sized = RunningProgram.Kit(screen, "--size", "800x450", "--data", data.Path);
        sized.WaitForLine("Screen: Title");
        Assert.Equal("800x450", Geometry(screen).Size);
    }

    private static (string Place, string Size) Geometry(VirtualScreen screen)
    {
        string[] words = screen.Xdotool("search", "--onlyvisible", "--name", ".", "getwindowgeometry").Split(' ', '\n');
        return (words[Array.IndexOf(words, "Position:") + 1], words[Array.IndexOf(words, "Geometry:") + 1]);
    }
}
