/*
 * Plays the packed sample in a virtual window by clicking named controls, and judges it by its
 * output lines and by pixels. Play starts the game, hands a SamplePilot to the steps, quits and
 * then checks the exit code and the logs. It runs twice over the same screen and data folder, so
 * the second run can show that the language, the photo and the place in the story outlived the
 * restart.
 */
using Motor;
using TestSupport;

namespace EndToEnd.Tests;

/// <summary>The sample as a newcomer starts it: packed, served, updated and played in a window.</summary>
public sealed class SampleTests : IDisposable
{
    /// <summary>
    /// The colour that ShowsText looks for in the title and the subtitles.
    /// </summary>
    private static readonly Rgba s_text = new(0xff, 0xf6, 0xe6);

    private readonly VirtualScreen _screen = new();
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _screen.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void ItIsPlayedToAnEndingAndContinuedAfterARestart()
    {
        Play(pilot =>
        {
            pilot.WaitFor("Goto State ResDownloadState", "Screen: Title");
            // A line in the output can come before its picture, so the pixels are waited for, not
            // read once.
            Patience.Until(() => ShowsSky() && ShowsEnglishTitle());
            pilot.Click("Title/Language");
            // The switch of language shows in the title no longer reaching as far right.
            Patience.Until(() => !ShowsEnglishTitle());

            pilot.Click("Title/Begin", "Scene: dusk");
            Patience.Until(ShowsSubtitle);
            pilot.Click("Cinema/Photo");
            pilot.Click("Cinema/Pause", "Screen: Pause");
            Patience.Until(() => ShowsSky() && !ShowsSubtitle());
            pilot.Click("Pause/Sound");
            pilot.Click("Pause/Resume", "Screen: Cinema", "Scene: storm", "Scene: dark", "Choice:");
            pilot.Click("Choice/Lamp", "Scene: lamp", "Screen: Ending");
            _screen.Key("Escape");
            pilot.WaitFor("Screen: Quit");
            pilot.Click("Quit/Stay", "Screen: Ending");
        });

        Play(pilot =>
        {
            pilot.WaitFor("Screen: Title");
            // Some title text is there but not the long English one, so the language chosen in the
            // first run was kept.
            Patience.Until(() => ShowsSky() && ShowsText(80, 460, 590));
            Assert.False(ShowsEnglishTitle());

            pilot.Click("Title/Album", "Screen: Album");
            pilot.OpenFirstPhoto();
            Patience.Until(() => pilot.ShowsCard(290, 300));
            pilot.ZoomIn(5);
            // Zoomed in, the card shows at neither point; dragging the picture then brings it to
            // the left one, which proves that it can be moved.
            Patience.Until(() => !pilot.ShowsCard(290, 300) && !pilot.ShowsCard(50, 300));
            pilot.DragTo(940, 360, until: () => pilot.ShowsCard(50, 300));
            pilot.Click("Back", "Screen: Album");
            pilot.Click("Back", "Screen: Title");

            // Left alone, the choice runs out and leads to the other ending.
            pilot.Click("Title/Continue", "Scene: dark", "Choice:", "Scene: lanterns", "Screen: Ending");
            pilot.Click("Ending/Map", "Screen: Map");
            pilot.Click("Map/Lamp", "Scene: lamp");
        }, unplayed: "Scene: dusk");
    }

    /// <summary>
    /// unplayed names a scene that these steps must not reach. The first run takes the lamp, so
    /// lanterns must be absent; the second continues the story, so the opening dusk must be.
    /// </summary>
    private void Play(Action<SamplePilot> steps, string unplayed = "Scene: lanterns")
    {
        using var game = RunningProgram.Kit(_screen, "--size", "1280x720", "--data", _data.Path);
        var pilot = new SamplePilot(_screen, game);
        steps(pilot);
        pilot.Quit();

        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(unplayed, game.Output);
        // Looks for trouble words in any letter case, in both streams and the game's log, after
        // the exit so that they are complete.
        Assert.DoesNotMatch("(?i)exception|error|fail", game.Output + game.Errors + File.ReadAllText(_data["game.log"]));
    }

    private bool ShowsSky() => _screen.Pixel(640, 450) is { R: > 40, B: > 40 };

    // Only the English name reaches this far.
    private bool ShowsEnglishTitle() => ShowsText(520, 600, 590);

    private bool ShowsSubtitle() => ShowsText(500, 780, 49);

    /// <summary>
    /// Looks along one row of a single screenshot, from left up to but not including right: 520 and
    /// 600 cover x from 520 to 599. One pixel close to the text colour is enough.
    /// </summary>
    private bool ShowsText(int left, int right, int y)
    {
        var shot = _screen.Screenshot();
        return Enumerable.Range(left, right - left).Any(x => Picture.Near(shot[x, y], s_text, tolerance: 16));
    }
}
