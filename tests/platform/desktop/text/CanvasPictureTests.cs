/*
 * Draws canvases and immediate-mode GUI in a real graphics engine and judges them by the pixels
 * that come out. Tests build their nodes with Add, run the engine with Step or RunUntil, and then
 * read single pixels or a whole screenshot. Canvas rectangles and screenshots both count from the
 * bottom left, so a rectangle's coordinates can be used directly as pixel coordinates.
 */
using System.Numerics;
using Motor;
using SkiaSharp;
using TestSupport;

namespace Desktop.Tests;

public class CanvasPictureTests
{
    private static readonly Rgba s_black = new(0, 0, 0), s_white = new(255, 255, 255), s_red = new(255, 0, 0);

    [Fact]
    public void ARealClickOnAButtonChangesTheWindowsPixels()
    {
        using var test = new GraphicsTestEngine(320, 200, windowed: true);
        var canvas = new Scenode().AddComponent<Canvas>();
        var lamp = Add<Image>(canvas, new Rect(200, 20, 100, 100));
        var button = Add<Image>(canvas, new Rect(20, 20, 100, 50)).Scenode.AddComponent<Button>();
        button.Clicked += () => lamp.Color = s_red;
        // The lamp must be on the desktop before the click is sent, or the click could arrive
        // before there is a button to take it.
        test.RunUntil(() => test.Desk.Pixel(250, 70) == s_white);

        test.Desk.Click(70, 45);

        // The pointer still rests on the button after the click, so its white image shows the
        // hover tint.
        test.RunUntil(() => test.Desk.Pixel(250, 70) == s_red && test.Desk.Pixel(70, 45) == (Rgba)button.HoverTint);
        Assert.Empty(test.Errors);
    }

    [Theory]
    [InlineData(CanvasMode.Overlay)]
    [InlineData(CanvasMode.Camera)]
    [InlineData(CanvasMode.World)]
    public void ShapesAreRoundedClippedFadedAndShadowed(CanvasMode mode)
    {
        using var test = new GraphicsTestEngine(400, 100);
        var canvas = new Scenode().AddComponent<Canvas>();
        // At 90 degrees and 50 units away the view is 100 units high, and 400 wide on this 4:1
        // screen. One canvas unit is then one pixel in World mode too, so the same pixels can be
        // checked in each mode.
        var camera = new Scenode().AddComponent<Camera>();
        (camera.FieldOfView, camera.Transform.Position) = (90, new Vector3(200, 50, -50));
        (canvas.Mode, canvas.Camera) = (mode, camera);
        Add<Image>(canvas, new Rect(0, 0, 100, 100)).CornerRadius = 40;
        var diamond = Add<ClipRect>(canvas, new Rect(120, 20, 60, 60));
        diamond.Transform.Rotate(new Vector3(0, 0, 45));
        Add<Image>(diamond, new Rect(-100, -100, 300, 300));
        var group = Add<FadeGroup>(canvas, new Rect(200, 0, 100, 100));
        group.Alpha = 0.5f;
        Add<TextureImage>(group, new Rect(0, 0, 100, 100)).IsOpaque = true;
        var shadow = Add<Image>(canvas, new Rect(320, 40, 40, 40)).Scenode.AddComponent<Shadow>();
        (shadow.Color, shadow.Distance) = (s_red, new Vector2(10, -10));
        test.Step();

        var picture = test.Screenshot();
        Assert.Equal([s_black, s_white, s_white], new[] { picture[5, 5], picture[50, 0], picture[99, 50] });
        // An arc of radius 40 around (40, 40) crosses the diagonal near 11.7, between these two
        // pixels. Their sum would be 0 or 510 if both were wholly out or in, so the range demands
        // a smoothed edge.
        Assert.InRange(picture[11, 11].R + picture[11, 12].R, 20, 490);
        // The turned square reaches 30 * 1.41 = 42 from its centre (150, 50). So (122, 22) lies in
        // the unturned square only, (150, 88) in the diamond only, and (150, 96) in neither.
        Assert.Equal([s_black, s_white, s_black], new[] { picture[122, 22], picture[150, 88], picture[150, 96] });
        // Half of 255 over black gives 128, even though the picture in the group is marked opaque.
        Assert.True(Picture.Near(new Rgba(128, 128, 128), picture[250, 50]));
        // The shadow covers x 330 to 370 and y 30 to 70. The first pixel lies in both shapes and
        // is white, so the shadow is beneath; the second lies in the shadow alone.
        Assert.Equal([s_white, s_red], new[] { picture[355, 45], picture[365, 35] });
    }

    [Fact]
    public void ASlicedSpriteKeepsItsBorders()
    {
        using var test = new GraphicsTestEngine(100, 100);
        var texture = new PixelTexture(4, 4) { Filter = TextureFilter.Point };
        texture.Pixels.Fill(s_white);
        texture.Pixels[..8].Fill(s_red);
        var image = Add<Image>(new Scenode().AddComponent<Canvas>(), new Rect(0, 0, 100, 100));
        (image.Sprite, image.Kind) = (new Sprite(texture, border: new Vector4(0, 2, 0, 1)), ImageKind.Sliced);
        test.Step();

        // The lower border is two texels, and stays two pixels high at any size: row 1 is red and
        // row 2 white. Plain stretching would make 50 rows red.
        Assert.Equal((s_red, s_white), (test.Pixel(50, 1), test.Pixel(50, 2)));
    }

    [Fact]
    public void ScaledTextIsAsSharpAsTextOfThatSize()
    {
        using var test = new GraphicsTestEngine(300, 100);
        var fit = new Scenode().AddComponent<CanvasFit>();
        fit.Mode = CanvasFitMode.Fixed;
        var label = Add<Label>(fit, default);
        label.Rectnode.FillParent();
        (label.Text, label.FontSize) = ("Hello <color=red>你好</color>", 30);
        test.Step();
        var direct = test.Screenshot().Pixels;

        (label.FontSize, fit.FixedScale) = (24, 1.25f);
        test.Step(2);

        Assert.Contains(s_red, direct);
        // 24 * 1.25 = 30, so both pictures show text of the same final size. Glyphs drawn at 24
        // and then stretched would have softer edges than those drawn at 30.
        Assert.Equal(direct, test.Screenshot().Pixels, (a, b) => Picture.Near(a, b));
    }

    [Fact]
    public void AFontFileFallsBackByLanguageAndADamagedOneIsReported()
    {
        using var test = new GraphicsTestEngine(100, 100);
        var label = Add<Label>(new Scenode().AddComponent<Canvas>(), new Rect(0, 0, 100, 100));
        (label.FontSize, label.Align) = (60, Alignment.Center);
        using var stream = SKFontManager.Default.MatchFamily("DejaVu Sans Mono").OpenStream();
        using var file = SKData.Create(stream);
        label.Font = Font.FromBytes("mono", file.ToArray());
        // Equal widths for a wide and a narrow letter show that the monospaced file itself is in
        // use, not a proportional fallback.
        Assert.Equal(label.Measure("W").X, label.Measure("i").X);

        label.Text = "直";
        // DejaVu Sans Mono lacks this character, and Chinese and Japanese fonts draw it
        // differently, so the pictures differ only if the fallback follows the language.
        Assert.NotEqual(PictureIn("zh-CN"), PictureIn("ja"));

        label.Font = Font.FromBytes("torn", file.AsSpan()[..100].ToArray());
        // With only the first 100 bytes the font cannot be read, yet the text must still appear,
        // and the failure is reported once under the font's name.
        Assert.Contains(s_white, PictureIn("zh-CN"));
        Assert.Contains("'torn'", Assert.Single(test.Errors));

        // The step has to come between setting the language and taking the screenshot, because the
        // picture is only redrawn by a frame.
        Rgba[] PictureIn(string language)
        {
            Font.Language = language;
            test.Step();
            return test.Screenshot().Pixels;
        }
    }

    [Fact]
    public void TextSurvivesTheAtlasFillingUp()
    {
        using var test = new GraphicsTestEngine(200, 100);
        var canvas = new Scenode().AddComponent<Canvas>();
        Add<Label>(canvas, new Rect(0, 0, 200, 100)).Text = "Steady 不变";
        test.Step();
        var before = test.Screenshot().Pixels;

        // Three hundred different large glyphs crowd the atlas, while x = 1000 keeps them off the
        // 200-pixel screen. Whatever changes in the picture is therefore damage to the first
        // label.
        var flood = Add<Label>(canvas, new Rect(1000, 0, 200, 100));
        (flood.FontSize, flood.Text) = (100, string.Concat(Enumerable.Range(0x4E00, 300).Select(code => (char)code)));
        test.Step();

        Assert.Equal(before, test.Screenshot().Pixels);
    }

    [Fact]
    public void TheGuiPassDrawsFromTheTopLeftByDepth()
    {
        using var test = new GraphicsTestEngine(200, 200);
        new Scenode().AddComponent<Overlay>();
        test.Step();

        var picture = test.Screenshot();
        // The GUI's upper 100 rows are screenshot rows 100 to 199, so row 105 is red and row 95 is
        // not.
        Assert.Equal((s_red, s_black), (picture[195, 105], picture[195, 95]));
        Assert.Contains(s_white, picture.Pixels[(150 * 200)..]);
    }

    /// <summary>
    /// With both anchors at the parent's lower left corner, the offsets are simply the corners of
    /// the area in the parent's units. The parent must give its children a Rectnode, or the cast
    /// throws. A default area has no size, for callers that go on to fill the parent.
    /// </summary>
    private static T Add<T>(Component parent, Rect area)
        where T : Component
    {
        var node = (Rectnode)new Scenode("", parent.Transform).Transform;
        node.AnchorMin = node.AnchorMax = Vector2.Zero;
        (node.OffsetMin, node.OffsetMax) = (area.Min, area.Max);
        return node.Scenode.AddComponent<T>();
    }

    private sealed class Overlay : Vesk
    {
        protected override void OnGuiPass()
        {
            Gui.Label(new Rect(0, 0, 200, 200), "FPS: 30.00", new GuiLook(Color.White, 24));
            // Drawn after the label and without blending, this would cover the text if call order
            // decided; depth 1 puts it behind.
            Gui.Picture(new Rect(0, 0, 200, 100), Texture.White, s_red, Rect.Unit, depth: 1, blend: false);
        }
    }
}
