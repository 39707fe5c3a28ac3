/*
 * Covers the logo video at start-up from both sides: a served clip must be seen on the screen
 * before the game reports its start, and a missing clip must be reported without stopping the
 * game.
 */
using KestoCore;
using Motor;
using TestSupport;

namespace EndToEnd.Tests;

public class LogoTests
{
    [Fact]
    public void TheLogoFillsTheWindowAndTheGameWaitsForItsEnd()
    {
        using var screen = new VirtualScreen(320, 180);
        using var field = new Deployment();
        var logo = new TestClip { Id = 7, Frames = 90 };
        field.Game.Add($"Videos/{Deployment.LogoName}", logo.Bytes);
        field.Install();

        using var player = field.Play(screen);
        bool hadStarted = false;
        // Output is read before the pixels, and either sign ends the wait. Ending with hadStarted
        // false therefore means the clip's frame code was read across the whole window while the
        // game had not yet started.
        Patience.Until(() =>
        {
            hadStarted = player.Output.Contains(Deployment.GameStarted);
            return hadStarted || FrameCode.Read(screen.Pixel, new Rect(0, 0, screen.Width, screen.Height))?.Clip == logo.Id;
        }, () => player.Output);
        Assert.False(hadStarted);
        player.WaitForLine(Deployment.MainState);
    }

    [Fact]
    public void TheGameStartsWithTheLogoMissingFromTheServer()
    {
        using var field = new Deployment();
        field.Install();
        Directory.Delete($"{field.Site}/{ResourceNames.StreamedVideoFolder}", recursive: true);

        string output = field.PlayThrough();
        Assert.Contains("errorCode=LoadFailed", output);
        Assert.Contains(Deployment.GameStarted, output);
    }
}
