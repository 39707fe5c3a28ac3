/*
 * Checks a film played over the whole screen, from its first picture to the black after its end,
 * and the error for a missing one. Both tests step the engine and watch the movie's IsDone.
 */
using TestSupport;

namespace Motor.Tests;

public class MovieTests
{
    [Fact]
    public void AMovieFillsTheScreenUprightUntilItEnds()
    {
        var clip = new TestClip { Frames = 10 };
        var recorder = new SoundRecorder();
        using var test = new GraphicsTestEngine(640, 320, configure: recorder.Equip);
        test.Folder.Write("app/PackedAssets/Movies/intro.mp4", clip.Bytes);
        var movie = Movie.Play("Movies/intro.mp4");
        for (int frame = 0; frame < clip.Frames; frame++)
        {
            test.Step();
            var screen = test.Screenshot();
            // A picture of 320 x 180 that fills a width of 640 is 360 high, so 20 rows are cut off
            // above and below the 320 of the screen.
            Assert.Equal(new FrameCode(1, frame), FrameCode.Read((x, y) => screen[x, y], new Rect(0, -20, 640, 360)));
            Assert.False(movie.IsDone);
        }

        Assert.True(recorder.Hears(clip.Tone(0)));
        test.Step(2);
        Assert.True(movie.IsDone);
        Assert.Equal(0, test.Pixel(10, 310).R);
    }

    [Fact]
    public void AMissingMovieEndsWithAnError()
    {
        using var test = new DeckRig();
        var movie = Movie.Play("none.mp4");
        test.Step();
        Assert.True(movie.IsDone);
        Assert.Contains("none.mp4", Assert.Single(test.Errors));
    }
}
