/*
 * Renders a bent line, a trail and blurred camera pictures, and checks single pixels of them. Both
 * tests run Stage first: its line goes from (-6, 0) to the origin and then up to (0, 4), red at
 * the start and blue at the end. SetPositionEx counts points from 0, so index 2 is the third.
 */
using Motor;
using TestSupport;

namespace Game.Tests;

public class SceneDrawingTests
{
    // One unit of the world is 36 pixels, and its origin is at (320, 180).
    private const string Stage = """
        camera = Host.Motor.Scenode("camera"):AddComponent(Host.Camera)
        camera.IsOrthographic = true
        camera.Transform:SetPosZ(-10)

        line = Host.Motor.Scenode("line"):AddComponent(Host.LineView)
        line.Points = { Host.Vector3(-6, 0, 0), Host.Vector3(0, 0, 0), Host.Vector3(0, 0, 0) }
        line.StartWidth, line.EndWidth = 1, 1
        Host.ExtendedLineRenderer.SetPositionEx(line, 2, 0, 4, 0)
        Host.ExtendedLineRenderer.SetColorsEx(line, 9, 1, 0, 0, 1, 0, 0, 1, 1)
        """;

    private static readonly Rgba s_black = Color.Black;

    [Fact]
    public void LineTurnsItsCornerAndTrailFollowsItsObjectAndFades()
    {
        using var game = new LuaGame(graphics: true);
        game.Run(Stage);
        game.Run("""
            trail = Host.Motor.Scenode("trail"):AddComponent(Host.TrailView)
            trail.Lifetime, trail.StartWidth, trail.EndWidth = 1, 0.6, 0
            for step = 0, 24 do
              trail.Transform:SetPositionEx(5 + 2 * math.cos(step * math.pi / 16), 2 * math.sin(step * math.pi / 16), 0)
              frames(1)
            end
            fails("3 points", Host.ExtendedLineRenderer.GetPositionEx, line, 3)
            """);

        var picture = game.Graphics.Screenshot();
        // Column 212 is x = -3, which is 3 units along a line of 6 + 4. The colour is thus 0.3 of
        // the way from red to blue: 0.7 * 255 = 178 and 0.3 * 255 = 77.
        Assert.True(Picture.Near(new(178, 0, 77), picture[212, 180], tolerance: 12));
        // Half the line's width is 18 pixels, so a point 15 out both ways is inside a square
        // corner and one 20 out is not.
        Assert.True(picture[335, 165] != s_black && picture[340, 160] == s_black, "The corner is square.");
        // At step 16 the trail's object was at x = 5 - 2 = 3, which is column 428.
        Assert.NotEqual(s_black, picture[428, 180]);

        game.Test.Step(32);
        Assert.Equal(s_black, game.Graphics.Pixel(428, 180));
    }

    [Fact]
    public void BlurSoftensEdgesAndKeepsNoTextureItWasNotAskedTo()
    {
        using var game = new LuaGame(graphics: true);
        game.Run(Stage);
        game.Run("""
            blur = camera.Scenode:AddComponent(Host.BlurEffect)
            equal(nil, blur:DoScreenshot())
            equal(0, Host.RenderTarget.BorrowedCount)
            frames(1)
            sharp = Host.PixelTexture.Capture(blur:DoScreenshot(2, 3, 0))
            soft = blur:DoScreenshot()
            whole = blur:GetBlurTexture2DBySource(Host.PixelTexture.Capture(nil), 1, 2, 3)
            """);

        var (sharp, soft, whole) = (Read("sharp"), Read("soft"), Read("whole"));
        Assert.Equal((160, 90, 640, 360), (soft.Width, soft.Height, whole.Width, whole.Height));
        // At quarter size this pixel lies near (212, 152), just below the line's lower edge at row
        // 162, so red gets there by blurring alone.
        Assert.Equal(s_black, sharp[53, 38]);
        Assert.InRange(soft[53, 38].R, 8, 60);
        Assert.True(
            soft[80, 70].B > 100 && soft[80, 20] == s_black && whole[320, 280].B > 100, "The picture is the right way up.");

        game.Run("blur:Destroy() frames(1) equal(0, Host.RenderTarget.BorrowedCount)");
        Assert.Empty(game.Test.Errors);

        Picture Read(string name) => game.Graphics.Read(game.Get<Texture>(name));
    }
}
