using TestSupport;

namespace EndToEnd.Tests;

public class SampleTests
{
    [Fact]
    public void TheTitleScreenAnswersAClickAndEscapeQuits()
    {
        using var screen = new VirtualScreen(640, 360);
        using var data = new TempFolder();
        using var sample = RunningProgram.Kit(screen, "--size", "640x360", "--data", data.Path);
        sample.WaitForLine(Deployment.MainState);
        Patience.Until(() => screen.Pixel(262, 120).R > 200);

        screen.Click(320, 120);
        sample.WaitForLine("The lantern is lit");
        Patience.Until(() => screen.Pixel(320, 250).R > 200);

        screen.Key("Escape");
        Assert.Equal(0, sample.WaitForExit());
    }
}
