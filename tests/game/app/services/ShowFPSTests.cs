/*
 * Steps the engine at fixed frame times and checks the overlay's rate and colour: 1 / 0.05 is 20,
 * in yellow, and 1 / 0.02 is 50, in green.
 */
using Game.Common;
using Motor;
using TestSupport;

namespace Game.Tests;

public class ShowFPSTests
{
    [Fact]
    public void TheRateIsTheAverageOfTheLastHalfSecond()
    {
        using var test = new TestEngine();
        var overlay = new Scenode("overlay").AddComponent<ShowFPS>();
        test.Step(12, 0.05);
        Assert.Equal(("FPS: 20.00", new Color(1, 1, 0)), (overlay.RateText, overlay.RateStyle.Color));
        test.Step(60, 0.02);
        Assert.Equal(("FPS: 50.00", new Color(0, 1, 0)), (overlay.RateText, overlay.RateStyle.Color));
    }
}
