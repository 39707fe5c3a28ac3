/*
 * Measures frame rate and allocation for two kinds of screen, and allocation alone for a core with
 * nothing to do. Measure opens a windowed engine, lets a builder fill a canvas, and runs the
 * action that the builder returns in every frame. BusyCanvas and Video are those builders. Each
 * measurement first steps some frames uncounted and disposes of its engine before the next begins.
 */
using System.Diagnostics;
using System.Numerics;
using Motor;
using TestSupport;

namespace Bench;

/// <summary>What a busy canvas and a full-screen video cost in a real window.</summary>
internal sealed class FrameBenchmark : IBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Frames = 200;

    public string Name => "frame";

    public IEnumerable<Figure> Run() =>
        [.. Measure("500 moving images, 50 texts", BusyCanvas), .. Measure("full-screen video", Video), IdleCore()];

    /// <param name="build">Fills a canvas and gives the work of each frame.</param>
    private static Figure[] Measure(string name, Func<Transform, Action> build)
    {
        using var test = new GraphicsTestEngine(Width, Height, windowed: true);
        // With vertical sync on, the display's refresh rate would cap the figure.
        Quality.VerticalSync = false;
        test.Engine.EveryFrame(FramePhase.Tweens, build(new Scenode().AddComponent<Canvas>().Transform));
        // A hundred uncounted frames take the first-use costs of code and graphics.
        test.Step(Frames / 2);

        // The byte count is read before the clock starts, and the rate is worked out before it is
        // read again, so the counter's cost stays out of the time. It covers this thread's
        // allocations only.
        long bytes = GC.GetAllocatedBytesForCurrentThread(), start = Stopwatch.GetTimestamp();
        test.Step(Frames);
        double rate = Frames / Stopwatch.GetElapsedTime(start).TotalSeconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return
        [
            new Figure(name, rate, "frames/s", Goal.AtLeast(30)),
            new Figure($"{name}: allocation", (double)bytes / Frames, "B/frame", Goal.AtMost(0)),
        ];
    }

    private static Action BusyCanvas(Transform canvas)
    {
        // A fixed seed gives the same pixels and positions in every run, so results can be
        // compared.
        var random = new Random(1);
        var texture = new PixelTexture(64, 64);
        random.NextBytes(texture.Bytes);
        var sprite = new Sprite(texture);
        List<Rectnode> moving = [];
        // Every tenth pass, from 0 to 490, also adds a text, which makes the 50 in the figure's
        // name.
        for (int i = 0; i < 500; i++)
        {
            var image = Scatter<Image>(new Vector2(48));
            image.Sprite = sprite;
            moving.Add(image.Rectnode);

            // Texts between the images break the batches, as on a real screen.
            if (i % 10 == 0)
                Scatter<Label>(new Vector2(320, 40)).Text = $"Chapter {i} <color=orange>新的一幕</color>";
        }

        return () =>
        {
            // All images shift by the same amount, at most one unit an axis, so every one of them
            // changes in every frame.
            foreach (var node in moving)
                node.AnchoredPosition += new Vector2(MathF.Sin(Clock.Time), MathF.Cos(Clock.Time));
        };

        T Scatter<T>(Vector2 size)
            where T : Graphic
        {
            var graphic = new Scenode("", canvas).AddComponent<T>();
            graphic.Rectnode.SizeDelta = size;
            graphic.Rectnode.AnchoredPosition = new Vector2(random.Next(-580, 580), random.Next(-300, 300));
            return graphic;
        }
    }

    private static Action Video(Transform canvas)
    {
        var texture = new PixelTexture(1920, 1080);
        // The pixels are filled once and stay the same. Each frame's work is the returned Apply
        // alone, so making a picture is not part of the cost.
        new Random(1).NextBytes(texture.Bytes);
        var image = new Scenode("", canvas).AddComponent<TextureImage>();
        (image.Texture, image.IsOpaque) = (texture, true);
        image.Rectnode.FillParent();
        return texture.Apply;
    }

    /// <summary>
    /// The first run of frames is uncounted. The goal of 0 leaves no room: a single object of 24
    /// bytes in 200 frames gives 0.12 and misses it.
    /// </summary>
    private static Figure IdleCore()
    {
        using var test = new TestCore();
        test.Step(Frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        test.Step(Frames);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new Figure("idle core tick: allocation", (double)bytes / Frames, "B/frame", Goal.AtMost(0));
    }
}
