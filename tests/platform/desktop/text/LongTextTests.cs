using System.Numerics;
using Motor;
using TestSupport;

namespace Desktop.Tests;

// A text too long to lay out in one frame, in the machine's fonts.
public class LongTextTests
{
    private const string Arabic = "الفصل الثاني عشر يبدأ حين يفتح الباب، ويدخل الضوء ببطء. ";

    [Fact]
    public void ALongTextLaidOutAStepAtATimeIsTheTextLaidOutAtOnce()
    {
        using var test = new GraphicsTestEngine(64, 64);
        string[] pieces = [Arabic, "अध्याय बारह तब शुरू होता है। ", "Chapter <b>twelve</b> 12 ", "\n", "ภาษาไทยง่าย", "👨‍👩‍👧 "];
        string text = string.Concat(Enumerable.Range(0, 120).Select(i => pieces[i * 7 % pieces.Length]));
        var format = new TextFormat(Font.Default, 20) { RichText = true };
        var whole = new TextLayout();
        whole.Arrange(text, format, 300);

        var stepped = new TextLayout();
        stepped.Begin(text, format, 300);
        int steps = 1;
        while (!stepped.Continue(until: 0))
            steps++;

        Assert.InRange(steps, 20, int.MaxValue);
        Assert.Equal(whole.Letters.ToArray(), stepped.Letters.ToArray());
        Assert.Equal(whole.Lines.ToArray(), stepped.Lines.ToArray());
        Assert.Equal(whole.Glyphs.ToArray(), stepped.Glyphs.ToArray());
        Assert.Equal(whole.Size, stepped.Size);

        // However a long run is cut for shaping, each word joins as it does alone.
        var alone = new TextLayout();
        alone.Arrange(Arabic, format);
        var repeated = new TextLayout();
        repeated.Arrange(string.Concat(Enumerable.Repeat(Arabic, 40)), format);
        Assert.Equal(
            Enumerable.Repeat(Drawn(alone), 40).SelectMany(glyphs => glyphs).Order(), Drawn(repeated).Order());

        static int[] Drawn(TextLayout layout) =>
            [.. layout.Glyphs.ToArray().Where(glyph => layout.Letters[glyph.Letter].Character != ' ').Select(glyph => glyph.Index)];
    }

    [Fact]
    public void ALongLabelShowsItsLastTextUntilTheNewIsWholeAndMeshesOnlyTheLinesInView()
    {
        using var test = new GraphicsTestEngine(640, 360, windowed: true);
        var canvas = new Scenode().AddComponent<Canvas>();
        var view = new Scenode("view", canvas.Transform).AddComponent<ClipRect>();
        ((Rectnode)view.Transform).SizeDelta = new Vector2(400, 100);
        var label = new Scenode("label", view.Transform).AddComponent<Label>();
        label.Rectnode.SizeDelta = new Vector2(400, 100);
        (label.FontSize, label.Text) = (20, "first");
        test.Step();
        var first = label.Mesh.Vertices.ToArray();
        Assert.NotEmpty(first);

        string text = string.Concat(Enumerable.Range(0, 1000).Select(i => $"line {i}\n"));
        var time = TextGraphic.LayoutTimePerFrame;
        TextGraphic.LayoutTimePerFrame = TimeSpan.Zero;
        try
        {
            // A label given a long text before it was ever drawn shows nothing until the text is laid out.
            var fresh = new Scenode("fresh", view.Transform).AddComponent<Label>();
            fresh.Text = text;
            label.Text = text;
            test.Step();
            Assert.False(fresh.IsLaidOut);
            Assert.Empty(fresh.Mesh.Vertices.ToArray());
            fresh.Scenode.DestroyNow();
            Assert.False(label.IsLaidOut);
            Assert.Equal(first, label.Mesh.Vertices.ToArray());
            int frames = 1;
            for (; !label.IsLaidOut && frames < 10_000; frames++)
                test.Step();
            Assert.InRange(frames, 20, 9_999);
            Assert.Equal(1001, label.Layout.Lines.Length);

            // The lines meshed reach across the view, wherever it is scrolled to, and not far beyond it.
            float lineHeight = label.Layout.Lines[1].Top;
            foreach (float scroll in (float[])[0, 7_000, 20_000, 40])
            {
                label.Rectnode.AnchoredPosition = new Vector2(0, scroll);
                test.Step();
                var band = new Rect(-200, -50 - scroll, 400, 100);
                var heights = label.Mesh.Vertices.ToArray().Select(vertex => vertex.Position.Y).ToArray();
                Assert.InRange(heights.Min(), band.Y - band.Height - (2 * lineHeight), band.Y + lineHeight);
                Assert.InRange(heights.Max(), band.YMax - lineHeight, band.YMax + band.Height + (2 * lineHeight));
            }

            // A long text whose width moves every frame is still shown in the end: its visible lines have fewer glyphs.
            int shown = label.Mesh.Vertices.Length;
            label.Text = text.Replace("line", "row", StringComparison.Ordinal);
            int moves = 0;
            for (; moves < 10_000 && label.Mesh.Vertices.Length == shown; moves++)
            {
                label.Rectnode.SizeDelta = new Vector2(400 + (moves % 2), 100);
                test.Step();
            }

            Assert.InRange(moves, 2, 9_999);
            label.Rectnode.SizeDelta = new Vector2(400, 100);

            // A measure asked for is the layout of the text as it is now.
            label.Text = text + "one more";
            Assert.False(label.IsLaidOut);
            Assert.Equal(1001, (int)MathF.Round(label.PreferredSize.Y / lineHeight));
            Assert.True(label.IsLaidOut);
        }
        finally
        {
            TextGraphic.LayoutTimePerFrame = time;
        }
    }
}
