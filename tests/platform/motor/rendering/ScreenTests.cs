/*
 * Checks that the screen's orientation follows its shape, within the allowed set, until one is
 * chosen.
 */
using TestSupport;

namespace Motor.Tests;

public class ScreenTests
{
    [Fact]
    public void TheOrientationFollowsTheShapeAsFarAsItIsAllowedTo()
    {
        using var test = new TestEngine();
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);
        Screen.Resize(600, 800);
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
        Screen.AllowOrientations(ScreenOrientation.LandscapeLeft, ScreenOrientation.LandscapeRight);
        // The screen is still 600 by 800, but portrait is no longer allowed, so a landscape
        // orientation must take over.
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);
        Screen.Orientation = ScreenOrientation.LandscapeRight;
        Assert.Equal(ScreenOrientation.LandscapeRight, Screen.Orientation);
    }
}
