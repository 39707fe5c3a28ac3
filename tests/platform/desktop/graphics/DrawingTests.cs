/*
 * Checks drawing by the pixels it leaves. Tests that draw to the screen register a callback for
 * the Draw phase, step the engine so that it runs, and compare a screenshot; others blit into a
 * RenderTarget and read it back, with no frame needed. The first row of a texture shows at low y,
 * in screenshots too, so expected pixels can be listed in the texture's own order. Shaders are
 * written inline, to reach passes, keywords, values and error places.
 */
using System.Numerics;
using Motor;
using TestSupport;

namespace Desktop.Tests;

public class DrawingTests
{
    private static readonly Rgba s_red = new(255, 0, 0), s_green = new(0, 255, 0), s_blue = new(0, 0, 255);
    private static readonly Rgba s_black = new(0, 0, 0);

    [Fact]
    public void TexturesAreDrawnUprightBlendedAndClipped()
    {
        using var test = new GraphicsTestEngine(100, 100);
        var stripes = Column(s_red, s_green);
        var mask = new PixelTexture(1, 1, PixelFormat.Alpha);
        mask.Bytes[0] = 128;
        test.Engine.EveryFrame(FramePhase.Draw, () =>
        {
            Draw.Quad(new Rect(0, 0, 50, 100), stripes, Rect.Unit, Color.White);
            // Lets through x 40 to 59 and y 0 to 9. The pixels checked at (60, 5) and (55, 10) are
            // the first ones outside.
            Draw.Clip = new Rect(40, 0, 20, 10);
            Draw.Quad(new Rect(0, 0, 100, 100), mask, Rect.Unit, s_blue);
        });

        // The second frame shows that Clip does not outlast its frame: if it did, the first quad
        // would be cut and (10, 95) would not be green.
        test.Step(2);
        var shot = test.Screenshot();
        Assert.Equal([s_red, s_green, s_black, s_black], [shot[10, 5], shot[10, 95], shot[60, 5], shot[55, 10]]);
        // The mask's alpha is 128 of 255, about half, so blue over red gives (127, 0, 128).
        Assert.True(Picture.Near(new Rgba(127, 0, 128), shot[45, 5]));

        stripes.Pixels[1] = s_blue;
        stripes.Apply(1, 1);
        Screen.Resize(200, 120);
        test.Step();
        shot = test.Screenshot();
        // The quad keeps its 100 pixels of height, so (10, 95) is still in its upper half, while
        // (199, 119) is a corner that only the larger screen has.
        Assert.Equal((200, s_red, s_blue, s_black), (shot.Width, shot[10, 5], shot[10, 95], shot[199, 119]));
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void APictureAtItsOwnSizeIsCopiedExactlyAndWhatAFrameLeavesIsBlack()
    {
        using var test = new GraphicsTestEngine(4, 2);
        var picture = new PixelTexture(4, 2);
        Rgba[] pixels = [s_red, s_green, s_blue, s_red, s_blue, s_red, s_green, s_blue];
        pixels.CopyTo(picture.Pixels);
        // The callback is registered once and calls whatever this variable holds, so each case
        // replaces the last and does not draw over it.
        Action draw = () => { };
        test.Engine.EveryFrame(FramePhase.Draw, () => draw());
        Picture Drawn(Action what)
        {
            draw = what;
            test.Step();
            return test.Screenshot();
        }

        Assert.Equal(pixels, Drawn(() => Draw.Blit(picture, null)).Pixels);
        // A source that starts at 1 with width -1 is read from right to left: red, green, blue,
        // red becomes red, blue, green, red.
        var mirrored = Drawn(() => Draw.Quad(new Rect(0, 0, 4, 2), picture, new Rect(1, 0, -1, 1), Color.White));
        Assert.Equal([s_red, s_blue, s_green, s_red], mirrored.Pixels[..4]);
        // Moved by half a pixel, the centre of screen pixel 1 (x 1.5) falls on the source's edge
        // between red and green, and filtering mixes them evenly.
        var shifted = Drawn(() => Draw.Quad(new Rect(0.5f, 0, 4, 2), picture, Rect.Unit, Color.White));
        Assert.True(Picture.Near(Color.Lerp(s_red, s_green, 0.5f), shifted[1, 0]));

        Assert.All(Drawn(() => { }).Pixels, pixel => Assert.Equal(s_black, pixel));
        var half = Drawn(() =>
        {
            Draw.Blit(picture, null);
            // Clear keeps to the Clip as well: the left two pixels turn black and the right two
            // keep the picture.
            Draw.Clip = new Rect(0, 0, 2, 2);
            Draw.Clear(Color.Black);
        });
        Assert.Equal([s_black, s_black, s_blue, s_red], half.Pixels[..4]);
        var left = Drawn(() => Draw.Quad(new Rect(0, 0, 2, 2), picture, new Rect(0, 0, 0.5f, 1), Color.White));
        Assert.Equal([s_red, s_green, s_black, s_black], left.Pixels[..4]);
    }

    [Fact]
    public void APictureInTheScreensOwnOrderReadsDrawsAndUploadsAsRgba()
    {
        using var test = new GraphicsTestEngine(4, 2, windowed: true);
        Rgba[] pixels = [s_red, s_green, s_blue, s_red, s_blue, s_red, s_green, new Rgba(10, 20, 30, 40)];
        var picture = new PixelTexture(4, 2, PixelFormat.Bgra);
        for (int i = 0; i < pixels.Length; i++)
            picture.SetPixel(i % 4, i / 4, pixels[i]);
        // The last pixel, red 10, green 20, blue 30, alpha 40, lies in memory with blue first.
        Assert.Equal([30, 20, 10, 40], picture.Bytes[^4..].ToArray());
        Assert.Equal(pixels[1], (Rgba)picture.GetPixel(1, 0));
        // Pixels would present the bytes as Rgba with red and blue swapped, so it throws for this
        // format; SetPixel and GetPixel convert.
        Assert.Throws<InvalidOperationException>(() => picture.Pixels.Length);
        Assert.Equal(pixels, test.Read(picture).Pixels);

        var target = new RenderTarget(4, 2, format: PixelFormat.Bgra);
        target.Upload(picture.Bytes);
        Assert.Equal(pixels, test.Read(target).Pixels);
        Texture shown = picture;
        test.Engine.EveryFrame(FramePhase.Draw, () => Draw.Blit(shown, null));
        foreach (var texture in (Texture[])[picture, target])
        {
            shown = texture;
            test.Step();

            // The window keeps no alpha.
            Assert.Equal(pixels[..7], test.Screenshot().Pixels[..7]);
        }
    }

    [Fact]
    public void ABlitCopiesAlphaAndMipmapsFollowTheTarget()
    {
        using var test = new GraphicsTestEngine(8, 8);
        var large = new RenderTarget(64, 64) { Mipmaps = true };
        var small = new RenderTarget(1, 1);
        // A target that was never drawn to reads as clear.
        Assert.Equal(default, test.Read(large)[3, 3]);

        // The second colour shows that the mipmaps are made anew after each draw; stale ones would
        // give the first colour in the small target.
        foreach (var color in new Rgba[] { new(200, 100, 0, 100), s_blue })
        {
            // Three of four bands are coloured, 48 of 64 rows, so shrinking to one pixel gives
            // 0.75 of the colour: alpha 100 becomes 75. Row 3 lies within the coloured part.
            Draw.Blit(Column(color, color, color, default), large);
            Draw.Blit(large, small);
            Assert.Equal(color, test.Read(large)[3, 3]);
            Assert.True(Picture.Near(Color.Lerp(Color.Clear, color, 0.75f), test.Read(small)[0, 0]));
        }
    }

    [Fact]
    public void AMaterialChoosesPassKeywordsAndValues()
    {
        using var test = new GraphicsTestEngine(8, 8);
        var material = new Material(Shader.Parse("""
            @shader Test
            @property texture _Other = black
            @property float _Red = 1
            @property matrix _Mix
            @keywords GREEN BLUE
            @pass Values
            @fragment
            void main() {
                pixel = _Mix * vec4(_Red, 0, 0, 1);
            #ifdef GREEN
                pixel.g = 1;
            #endif
            #ifdef BLUE
                pixel.b = 1;
            #endif
            }
            @pass Other
            @fragment
            void main() { pixel = texture(_Other, uv * _Other_Placement.xy + _Other_Placement.zw); }
            """, "test.shader"));
        var target = new RenderTarget(1, 1);

        // _Mix has no value yet and must act as the identity, so that _Red = 1 comes out as pure
        // red.
        Assert.Equal(s_red, Drawn("Values"));
        // Moves (1, 0, 0) by (-1, 0, 1) to (0, 0, 1), which is blue. A transposed matrix would not
        // move it so.
        material.SetMatrix("_Mix", Matrix4x4.CreateTranslation(-1, 0, 1));
        Assert.Equal(s_blue, Drawn("Values"));
        material.SetMatrix("_Mix", Matrix4x4.Identity);
        material.SetFloat("_Red", 0);
        material.SetKeyword("GREEN", true);
        // Set for all materials, unlike GREEN; both must reach the same draw, giving green and
        // blue without red.
        Shader.SetGlobalKeyword("BLUE", true);
        Assert.Equal(new Rgba(0, 255, 255), Drawn("Values"));

        Assert.Equal(s_black, Drawn("Other"));
        material.SetTexture("_Other", Column(s_red, s_green, s_blue));
        // The single pixel samples at 0.5, the middle of three bands. The offset of 0.3 below
        // moves that to 0.8, in the last band, blue.
        Assert.Equal(s_green, Drawn("Other"));
        material.SetTextureOffset("_Other", new Vector2(0, 0.3f));
        Assert.Equal(s_blue, Drawn("Other"));

        Rgba Drawn(string pass)
        {
            Draw.Blit(null, target, material, material.Shader.FindPass(pass));
            return test.Read(target)[0, 0];
        }
    }

    [Theory]
    [InlineData("@fragment\nvoid main() {\n\n  // a note\n  pixel = nothing;\n}", "bad.shader:7: ")]
    [InlineData("@vertex\nvoid main() { nothing(); }\n@fragment\nvoid main() { }", "bad.shader:4: ")]
    [InlineData("@fragment\nvoid other() { }", "bad.shader:2: ")]
    public void AMistakeInGlslIsLoggedOnceWithItsLine(string pass, string place)
    {
        using var test = new GraphicsTestEngine(8, 8);
        var material = new Material(Shader.Parse($"@shader Bad\n@pass Main\n{pass}", "bad.shader"));
        Draw.Blit(null, null, material);
        Draw.Blit(null, null, material);
        Assert.StartsWith(place, Assert.Single(test.Errors));
    }

    // A window has no depth buffer of its own: a camera that tests depth on it borrows one for the rest of the frame.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CamerasHonourViewportMaskDepthAndTarget(bool windowed)
    {
        using var test = new GraphicsTestEngine(200, 100, windowed);
        // Mask 0 draws no layer, so this camera only fills the left quarter, x 0 to 49, with
        // green. Its Order of -1 puts it before the other.
        var before = new Scenode().AddComponent<Camera>();
        (before.Viewport, before.Background, before.CullingMask, before.Order) = (new Rect(0, 0, 0.25f, 1), s_green, 0, -1);
        var camera = new Scenode().AddComponent<Camera>();
        (camera.Viewport, camera.Background, camera.CullingMask) = (new Rect(0.5f, 0, 0.5f, 1), s_blue, 1);
        // Shifts the picture sideways; WorldToScreen has to follow, or the points looked up below
        // would miss the squares.
        camera.LensShift = new Vector2(0.1f, 0);
        var near = Square(new Vector3(1, 1, 4), s_red, "Motor/Opaque");
        // Lies behind the red square and partly covered by it. Depth must let red win at its
        // centre, while (2, 1.25, 5) is on the part that sticks out.
        Square(new Vector3(1.6f, 1.25f, 5), s_green, "Motor/Default");
        // Layer 1 is not in the camera's mask of 1, which holds layer 0 alone. Drawn, this near
        // square would hide the others.
        Square(new Vector3(0, 0, 1), s_black, "Motor/Default").Scenode.Layer = 1;
        test.Engine.EveryFrame(FramePhase.Draw, () => Draw.Quad(new Rect(60, 0, 10, 10), Texture.White, Rect.Unit, s_red));

        // The second frame must look like the first, with no depth left over from it.
        for (int frame = 0; frame < 2; frame++)
        {
            test.Step();
            var shot = test.Screenshot();
            Assert.Equal([s_green, s_black, s_red, s_blue], [shot[10, 50], shot[99, 50], shot[65, 5], shot[100, 50]]);
            Assert.Equal([s_red, s_green], [At(near.Transform.Position), At(new(2, 1.25f, 5))]);
            Rgba At(Vector3 point) => shot[(int)camera.WorldToScreen(point).X, (int)camera.WorldToScreen(point).Y];
        }

        before.Scenode.Destroy();

        camera.Target = new RenderTarget(100, 50, depth: true);
        camera.Render();
        var drawn = test.Read(camera.Target);
        // Worked out again, because with a Target set the screen position is in the target's 100
        // by 50 pixels.
        var (x, y) = (camera.WorldToScreen(near.Transform.Position).X, camera.WorldToScreen(near.Transform.Position).Y);
        Assert.Equal([default, s_red], [drawn[10, 10], drawn[(int)x, (int)y]]);

        static MeshView Square(Vector3 position, Color color, string shader)
        {
            var view = new Scenode().AddComponent<MeshView>();
            view.Transform.Position = position;
            view.Material = new Material(Shader.Find(shader)!) { Color = color };
            return view;
        }
    }

    [Fact]
    public void AFrameThatUploadsAndBlitsAllocatesNothing()
    {
        using var test = new GraphicsTestEngine(64, 64);
        var video = new PixelTexture(32, 32);
        byte[] spare = new byte[32 * 32 * 4];
        new Scenode().AddComponent<Camera>();
        new Scenode().AddComponent<MeshView>();
        new Scenode().AddComponent<MeshView>();
        test.Engine.EveryFrame(FramePhase.Draw, () =>
        {
            // Gives one buffer and takes back the other, so the same arrays go round and no frame
            // needs a new one.
            spare = video.SwapPixels(spare);
            var target = RenderTarget.Borrow(16, 16);
            Draw.Blit(video, target);
            Draw.Blit(target, null);
            RenderTarget.Return(target);
            Input.Feed.MoveMouse(Vector2.One);
        });
        // Lets the first frames make what is created once and then reused, such as the borrowed
        // target, before counting starts.
        test.Step(5);

        // Counts this thread's allocations only; work on other threads does not show here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        test.Step(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static PixelTexture Column(params Rgba[] fromBottom)
    {
        // Point filtering keeps the bands hard-edged when the single column is stretched, so tests
        // can expect exact colours.
        var texture = new PixelTexture(1, fromBottom.Length) { Filter = TextureFilter.Point };
        fromBottom.CopyTo(texture.Pixels);
        return texture;
    }
}
