/*
 * Times text layout and drawing in a windowed engine. Run places 50 labels and uses them in three
 * ways: PerLayout measures strings on the first one without stepping a frame, PerFrame averages
 * whole frames with the texts left alone and then changing, and LongestFrame adds one huge label
 * beside them and keeps its slowest frame. The order matters: the huge labels come last and each
 * is destroyed before the next, so the averages do not include them.
 */
using System.Diagnostics;
using System.Numerics;
using Motor;
using TestSupport;

namespace Bench;

/// <summary>What laying out and drawing labels costs in a real window, in Latin and Chinese and in scripts that shape.</summary>
internal sealed class TextBenchmark : IBenchmark
{
    private const int Layouts = 4000;
    private const int Labels = 50;
    private const int Frames = 200;
    private const string Latin = "Chapter 12: the door opens <color=orange>新的一幕</color> and";
    private const string Shaped = "الفصل 12 अध्याय बारह บทที่สิบสอง 👨‍👩‍👧 and";
    private const int LongText = 100_000;
    private const int LongFrames = 20;

    public string Name => "text";

    public IEnumerable<Figure> Run()
    {
        using var test = new GraphicsTestEngine(1280, 720, windowed: true);
        // Turned off before anything is timed, since a step could otherwise wait for the display
        // and the wait would count as work.
        Quality.VerticalSync = false;
        var canvas = new Scenode().AddComponent<Canvas>().Transform;
        var labels = Enumerable.Range(0, Labels).Select(i => Place(canvas, i)).ToArray();
        double latin = PerLayout(labels[0], Latin), shaped = PerLayout(labels[0], Shaped);

        double steady = PerFrame(test, labels, changing: false);
        double changing = PerFrame(test, labels, changing: true);
        double arabic = LongestFrame(test, canvas, "الفصل الثاني عشر يبدأ حين يفتح الباب، ويدخل الضوء ببطء. ");
        double hindi = LongestFrame(test, canvas, "अध्याय बारह तब शुरू होता है जब दरवाज़ा खुलता है। ");
        return
        [
            new Figure("longest frame while a 100 KB Arabic label is set", arabic, "ms", Goal.AtMost(50)),
            new Figure("longest frame while a 100 KB Hindi label is set", hindi, "ms", Goal.AtMost(50)),
            new Figure("lay out a label: Latin and Chinese", latin, "µs", Goal.AtMost(200)),
            new Figure("lay out a label: Arabic, Hindi, Thai, emoji", shaped, "µs", Goal.AtMost(400)),
            new Figure(
                $"frame, {Labels} labels whose text changes", changing, "ms", Goal.AtMost(4), new Peer("unchanged", steady)),
        ];
    }

    /// <summary>The longest frame from when a label is given a long text until it has been drawn a while.</summary>
    private static double LongestFrame(GraphicsTestEngine test, Transform canvas, string sentence)
    {
        var label = Place(canvas, 0);
        // These frames bear the cost of creating the label, which would otherwise count against
        // the long text.
        test.Step(5);
        var text = new System.Text.StringBuilder();
        while (text.Length < LongText)
            text.Append(sentence);
        // Cut to exactly 100,000 chars, so that each script gets the same length, though the last
        // sentence may break off midway.
        label.Text = text.ToString(0, LongText);

        List<double> frames = [];
        for (int frame = 0; frame < LongFrames; frame++)
        {
            long start = Stopwatch.GetTimestamp();
            test.Step();
            frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        // Has to go before the next call, whose frames would otherwise have this text to draw as
        // well.
        label.Scenode.DestroyNow();
        return frames.Max();
    }

    private static Label Place(Transform canvas, int index)
    {
        var label = new Scenode("", canvas).AddComponent<Label>();
        label.Rectnode.SizeDelta = new Vector2(600, 60);
        // Two columns at x -320 and 320, with rows 28 apart from y -340: label 49 lands at 320,
        // 332 (24 * 28 - 340). The rows overlap, as a label is 60 high.
        label.Rectnode.AnchoredPosition = new Vector2((index % 2 * 640) - 320, (index / 2 * 28) - 340);
        (label.FontSize, label.Text) = (20, index % 2 == 0 ? Latin : Shaped);
        return label;
    }

    // Two texts in turn, so that each measure lays the text out anew.
    private static double PerLayout(Label label, string text)
    {
        string[] texts = [text, text + "."];
        // 400 layouts go untimed first, so that compiling the code and meeting both texts for the
        // first time stay out of the average.
        for (int i = 0; i < Layouts / 10; i++)
            label.Measure(texts[i % 2], 300);
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < Layouts; i++)
            label.Measure(texts[i % 2], 300);
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / Layouts;
    }

    private static double PerFrame(GraphicsTestEngine test, Label[] labels, bool changing)
    {
        test.Step(Frames / 4);
        long start = Stopwatch.GetTimestamp();
        for (int frame = 0; frame < Frames; frame++)
        {
            if (changing)
            {
                // Even frames set the plain text and odd ones add a dot, so from the second frame
                // on each label gets a text other than the one it holds. The assignments lie
                // within the timed span and count towards the frame.
                for (int i = 0; i < labels.Length; i++)
                    labels[i].Text = (i % 2 == 0 ? Latin : Shaped) + (frame % 2 == 0 ? "" : ".");
            }

            test.Step();
        }

        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / Frames;
    }
}
