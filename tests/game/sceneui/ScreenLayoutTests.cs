/*
 * Checks how layout components keep clear of a screen notch and how often the device is asked
 * about it. FakeActivity supplies the answer and records the calls, and it is attached while
 * TestCore is built. Each test changes the screen or the answer, then compares the anchors and
 * sizes or the number of calls.
 */
using System.Numerics;
using Motor;
using TestSupport;

namespace Game.Tests;

public sealed class ScreenLayoutTests : IDisposable
{
    private readonly FakeActivity _activity = new() { Answers = { ["NotchScreen"] = "True#80#600#120#400" } };
    private readonly TestCore _test;

    public ScreenLayoutTests() => _test = new TestCore(configure: _activity.Attach);

    public void Dispose() => _test.Dispose();

    [Fact]
    public void TheMarginFollowsTheNotchAsTheScreenTurns()
    {
        Screen.Resize(2340, 1080);
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        int turns = 0;
        ScreenOrientationCheck.SetChangeCallBack(() => turns++);
        new Scenode().AddComponent<ScreenOrientationCheck>();
        var (safe, behind, filler) = (Add<SafeAreaResizer>(), Add<SafeAreaBgExtender>(), Add<NotchHightFiller>());
        _test.Step(3);
        // The notch is 80 pixels deep: the safe area starts 80 in, and the background reaches 85
        // out past the edge.
        Assert.Equal((80f / 2340, -85f / 2340, 80, 1), (safe.AnchorMin.X, behind.AnchorMin.X, filler.Size.X, turns));

        Screen.Orientation = ScreenOrientation.LandscapeRight;
        _test.Step();
        Assert.Equal((0, 0, 2), (safe.AnchorMin.X, behind.AnchorMin.X, turns));
        Assert.Equal(2260f / 2340, safe.AnchorMax.X, 5);
        Assert.Equal(2425f / 2340, behind.AnchorMax.X, 5);

        Screen.Resize(1600, 1200);
        _test.Step();
        // The filler is measured in units of a screen 1080 high, so 80 pixels of 1200 become 80 *
        // 1080 / 1200 = 72.
        Assert.Equal((new Vector2(0, 0.5f), new Vector2(0, 1080), 72), (safe.AnchorMin, safe.SizeDelta, filler.Size.X));

        // 86.4 units: a part of one is filled too.
        Screen.Resize(1600, 1000);
        _test.Step();
        Assert.Equal(87, filler.Size.X);
        Assert.Single(_activity.Calls);
    }

    [Fact]
    public void TheNotchIsAskedForUntilThereIsAnAnswer()
    {
        // The empty answer and the exception are both asked about again. "True#80" ends the
        // asking, so the fourth answer is never fetched and the height stays 0.
        foreach (object answer in new object[] { "", new IOException("gone"), "True#80", "True#80#600#120#400" })
        {
            _activity.Answers["NotchScreen"] = answer;
            NotchScreenTools.CheckNotchScreen();
        }

        Assert.Equal((0, 3), (NotchScreenTools.GetNotchHight(), _activity.Calls.Count));
        Assert.EndsWith("GetAndroidSafeArea Exception:gone", Assert.Single(_test.Errors));
    }

    private static Rectnode Add<T>()
        where T : ScreenLayout => (Rectnode)new Scenode().AddComponent<T>().Transform;
}
