/*
 * Checks UtilTool's helpers for digests, numbers, dates, rectangles, cameras and sprites, and
 * DataUtils' query strings. Each test sets up what its helpers need, from a Lua game or a graphics
 * engine down to nothing at all, and expects values that can be worked out by hand.
 */
using System.Numerics;
using Glint;
using KestoCore;
using Motor;
using TestSupport;

namespace Game.Tests;

public sealed class UtilToolTests
{
    /// <summary>
    /// Characters outside ASCII count as "?", which is 63 in the hash. A nil salt means the
    /// configured one. Milliseconds round halves to even, so 2.5 gives 2 and 3.5 gives 4. Days
    /// start at 16:00 UTC, which is midnight at UTC+8: there the next day is 86400 seconds off, and
    /// one second earlier just 1. The text of 360065 seconds keeps counting hours past 24.
    /// </summary>
    [Fact]
    public void ScriptsGetDigestsNumbersAndDaysOfUtcPlusEight()
    {
        using var game = new LuaGame();
        game.Vm.SetGlobal("salt", HostSettings.Current.RequestSalt);
        game.Run("""
            local util = Host.UtilTool
            equal("900150983cd24fb0d6963f7d28e17f72", util.Md5("abc"))
            equal(util.Md5("u?/a long body/s"), util.MD5ForPHP2("u中", "/a long body/", "s"))
            equal(util.Md5(salt), util.MD5ForPHP2(nil, nil, nil))
            equal(util.GetVideoMd5Name("clip") .. ".MP4", util.GetVideoMd5Name("CLIP.MP4"))
            equal(97 + 63, util.GetHashCode("a中"))
            equal(0x33, util.HexColor32(0x11223344).B); near(0x44 / 255, util.HexColor(0x11223344).A)
            equal(42, util.GetInt(" 42 ")); equal(0, util.GetInt("12abc")); equal(1250, util.GetFloat("1,250"))
            near(270, util.GetAngleByXY(0, -1, true)); near(-90, util.GetAngleByXY(0, -1, false))
            for seconds, ms in pairs({ [0.0025] = 2, [0.0035] = 4, [-0.0025] = -2, [math.huge] = -1 << 31 }) do
              equal(ms, util.SecToMs(seconds))
            end

            local midnight = 1700064000 -- 16:00 UTC
            equal(86400, util.GetNewDayDeltaSec(midnight)); equal(1, util.GetNewDayDeltaSec(midnight - 1))
            equal(midnight, util.GetZeroBaseSecond(midnight + 86399))
            equal(false, util.IsSameDay(midnight - 1, midnight)); equal(true, util.IsSameDay(midnight, midnight + 86399))
            equal(midnight, util.ToUtcSeconds(util.ToUtcTime2Local(midnight)))
            equal(0, util.ToUtcSeconds(util.ToUtcTime2Local(-5)))
            equal(midnight, util.DateTimeToUTC(util.UTCToDateTime(midnight)))
            equal("100:01:05", util.SecondsToTimeText(360065))
            """);
    }

    [Fact]
    public void RectanglesArePlacedInTheCanvasesSpace()
    {
        using var test = new TestCore();
        var canvas = new Scenode().AddComponent<Rectnode>();
        (canvas.LocalScale, canvas.Position) = (new Vector3(2), new Vector3(500, 500, 0));
        var (tip, button) = (Child(new(40, 20)), Child(new(100, 60)));
        button.AnchoredPosition = new Vector2(200, 100);

        UtilTool.AnchorTo(tip, (int)UtilTool.MotorGUISide.BottomLeft, button, (int)UtilTool.MotorGUISide.TopRight, canvas, 5);
        // The button's top right corner is (200 + 50, 100 + 30) = (250, 130). The tip's bottom
        // left lands at (260, 140), so its centre is (280, 150), in canvas units despite the
        // canvas's scale of 2.
        Assert.Equal(new Box(new(280, 150, 0), new(20, 10, 0)), UtilTool.CalculateRelativeRectnodeBounds(canvas, tip));

        var area = new Rect(-250, -200, 500, 400);
        // The area ends at x = 250. The tip reached 300 and is pushed left until its centre is
        // 230; the button ends exactly at 250, which counts as inside, so it stays and gives
        // false.
        Assert.Equal((true, false), (UtilTool.SetUIArea(tip, area, canvas), UtilTool.SetUIArea(button, area, canvas)));
        Assert.Equal(new Vector2(230, 150), tip.AnchoredPosition);

        Rectnode Child(Vector2 size)
        {
            var child = (Rectnode)new Scenode("Child", canvas).Transform;
            child.SizeDelta = size;
            return child;
        }
    }

    /// <summary>
    /// The camera takes its far plane from Glint's. A width of 8.9 is cut to 8, and while one
    /// texture is in use a request for another camera returns that same texture. Clearing the data
    /// leaves the camera drawing, so the last pixel, [7, 3], turns white after a step; clearing the
    /// texture itself destroys it.
    /// </summary>
    [Fact]
    public void OneCameraAtATimeDrawsIntoATexture()
    {
        using var test = new GraphicsTestEngine(64, 64);
        GlintRoot.Current.Camera.Far = 77;
        Assert.Null(UtilTool.SetTargetCameraRenderTexture("Side", 8, 8));
        var camera = UtilTool.GetTargetCamera("Side", isNeedSetting: true)!;
        Assert.Equal((77, 1 << 29), (camera.Far, camera.CullingMask));

        (camera.ClearsColor, camera.Background) = (true, Color.White);
        var texture = UtilTool.SetTargetCameraRenderTexture("Side", 8.9f, 4)!.Texture;
        Assert.Same(texture, UtilTool.SetTargetCameraRenderTexture("Other", 1, 1)?.Texture);
        UtilTool.ClearTargetCameraRenderTextureData(camera);
        test.Step();
        Assert.Equal((8, new Rgba(255, 255, 255)), (texture.Width, test.Read(texture)[7, 3]));

        UtilTool.ClearTargetCameraRenderTexture(camera);
        test.Step();
        Assert.True(texture.IsDestroyed && camera.Target is null);
    }

    [Fact]
    public void ACameraTextureThatCannotBeMadeIsNull()
    {
        StaticState.Reset();
        Assert.Null(UtilTool.SetTargetCameraRenderTexture("Side", 8, 8)); // with no engine to find the camera in
    }

    /// <summary>
    /// The width of 2.5 is cut to 2, so the copy holds columns 1 and 2 of rows 2 and 3. The white
    /// pixel (2, 3) becomes (1, 1), the last of four.
    /// </summary>
    [Fact]
    public void ASpritesPixelsAreCopiedOut()
    {
        using var test = new TestCore();
        var sheet = new PixelTexture(4, 4);
        sheet.SetPixel(2, 3, Color.White);
        var copy = UtilTool.TextureFromSprite(new Sprite(sheet, new Rect(1, 2, 2.5f, 2)))!;
        Assert.Equal([default, default, default, new Rgba(255, 255, 255)], copy.Pixels.ToArray());
    }

    /// <summary>
    /// The first of two equal keys wins, a key without "=" is left out, and a value ends at a
    /// second "=". Neither direction applies percent encoding.
    /// </summary>
    [Fact]
    public void QueriesAreSplitAndJoinedAsTheyStand()
    {
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["c"] = "%20" }, DataUtils.HttpGetInfo("a=1&a=2&b&c=%20=x"));
        Assert.Equal("a=x y&b=2", DataUtils.Json2HttpData("""{ "a": "x y", "b": 2 }"""));
    }
}
