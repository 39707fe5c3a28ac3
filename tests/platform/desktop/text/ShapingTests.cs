/*
 * Compares the engine's text layout with HarfBuzz, and checks rules that hold for arbitrary text.
 * GlyphsAndTheirPlacesAreHarfBuzzs lays a string out in a label and turns its glyphs into Shaped
 * values in font units; HarfBuzzShapes gets the same values from the hb-shape tool. The other
 * tests need no tool: one feeds random mixtures to TextLayout, and one looks at the colours drawn.
 */
using System.Diagnostics;
using System.Text;
using CsCheck;
using Motor;
using TestSupport;

namespace Desktop.Tests;

// The same string in the same font, laid out in a real window and shaped by HarfBuzz's own command-line tool.
public class ShapingTests
{
    private const string Noto = "/usr/share/fonts/truetype/noto/";
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    // The expected glyphs are the tool's for each piece, pieces taken from left to right as a reader sees them.
    public static TheoryData<string, string, string[]> Texts => new()
    {
        { Noto + "NotoSansArabic-Regular.ttf", "مرحبا بالعالم", ["مرحبا بالعالم"] },
        { Noto + "NotoSansHebrew-Regular.ttf", "שָׁלוֹם עולם", ["שָׁלוֹם עולם"] },
        { DejaVu, "العدد 42 من Velmora", ["Velmora", " ", "من", " ", "42", " ", "العدد"] },
        { Noto + "NotoSansDevanagari-Regular.ttf", "हिन्दी क्षत्रिय", ["हिन्दी क्षत्रिय"] },
        { Noto + "NotoSansKannada-Regular.ttf", "ಕನ್ನಡ", ["ಕನ್ನಡ"] },
        { Noto + "NotoSansThai-Regular.ttf", "ภาษาไทยง่ายนิดเดียว", ["ภาษาไทยง่ายนิดเดียว"] },
        { DejaVu, "Cafe\u0301 na\u0308ive", ["Cafe\u0301 na\u0308ive"] },
        { Noto + "NotoColorEmoji.ttf", "👨‍👩‍👧🇫🇷👍🏽", ["👨‍👩‍👧🇫🇷👍🏽"] },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void GlyphsAndTheirPlacesAreHarfBuzzs(string font, string text, string[] pieces)
    {
        using var test = new GraphicsTestEngine(640, 120, windowed: true);
        var label = new Scenode().AddComponent<Canvas>().Scenode.AddComponent<Label>();
        label.Rectnode.FillParent();
        (label.Font, label.FontSize, label.Text, label.Wrap) = (Font.FromBytes("shaped", File.ReadAllBytes(font)), 40, text, false);
        test.Step();

        float unitsPerEm;
        using (var face = new HarfBuzzSharp.Face(HarfBuzzSharp.Blob.FromFile(font), 0))
            unitsPerEm = face.UnitsPerEm;
        // Glyphs without a face have no counterpart in the tool's output and are left out before
        // comparing.
        var drawn = label.Layout.Glyphs.ToArray()
            .Where(glyph => glyph.Face is not null)
            .Select(glyph => new Shaped(glyph.Index, Units(glyph.Advance), Units(glyph.Offset.X), Units(glyph.Offset.Y)));
        // The tool shapes each piece on its own, so joining its results in the listed order also
        // checks the order in which the layout places runs of different direction.
        Assert.Equal(pieces.SelectMany(piece => HarfBuzzShapes(font, piece)), drawn);
        Assert.Contains(test.Screenshot().Pixels, pixel => pixel.R > 128);

        // Takes pixels back to the font's own units, in which the tool answers. At size 40 in a
        // font of 2048 units per em, 20 pixels are 20 / 40 * 2048 = 1024. Rounding absorbs the
        // error of the float arithmetic.
        int Units(float length) => (int)MathF.Round(length / label.FontSize * unitsPerEm);
    }

    // HarfBuzz merges clusters, reorders and ligates, and the bidirectional algorithm reverses runs across the lines.
    [Fact]
    public void EveryLetterLandsOnOneLineWithItsClusterAndItsGlyphs()
    {
        using var test = new GraphicsTestEngine(64, 64);
        // The pieces are chosen to disturb each other when joined: both directions, direction
        // marks, combining accents, joined emoji, tags that may be unbalanced, and half of a
        // surrogate pair.
        string[] pieces =
        [
            "a", "word", " ", "\n", "\t", "12", "!", "مرحبا", "שלום", "ภาษาไทย", "हिन्दी", "e\u0301", "👨‍👩‍👧", "🇫🇷", "中文",
            "\u200F", "\u202B", "<b>", "</b>", "<size=20>", "</size>", "\uD800", "\r\n",
        ];
        // Joins up to 25 pieces at a width from 0 to 200, so empty text and lines too narrow for a
        // letter both occur. CsCheck can sample on several threads, but these samples share one
        // engine and one default font, so they run on one.
        Gen.Select(Gen.Int[0, pieces.Length - 1].Select(i => pieces[i]).Array[0, 25], Gen.Int[0, 200]).Sample((chosen, width) =>
        {
            var layout = new TextLayout();
            layout.Arrange(string.Concat(chosen), new TextFormat(Font.Default, 10) { RichText = true }, width);
            var letters = layout.Letters;
            int next = 0;
            foreach (var line in layout.Lines)
            {
                // Each line must begin where the last one ended. Together with the check after the
                // loop this proves that no letter is skipped or laid out twice.
                Assert.Equal(next, line.Start);
                // A line may start at the very end of the text, for instance after a final line
                // break; otherwise it must not split a cluster.
                Assert.True(line.Start == letters.Length || letters[line.Start].StartsCluster);
                var glyphs = layout.Glyphs[line.Glyphs.Start..line.Glyphs.End].ToArray();
                Assert.All(glyphs, glyph => Assert.InRange(glyph.Letter, line.Start, line.End - 1));
                for (int i = line.Start; i < line.End; i++)
                {
                    // Only the first letter of a cluster has to own a glyph, since the others are
                    // drawn as part of it, and spaces may have none.
                    bool isShown = letters[i].StartsCluster && !LineBreaks.IsSpace(letters[i].Character);
                    Assert.True(!isShown || glyphs.Any(glyph => glyph.Letter == i), $"letter {i} of line {line}");
                }

                Assert.InRange(line.Width, 0, layout.Size.X);
                next = line.End;
            }

            Assert.Equal(letters.Length, next);
        }, threads: 1);
    }

    [Fact]
    public void ColourGlyphsKeepTheirColoursAndPlainOnesTakeTheTexts()
    {
        using var test = new GraphicsTestEngine(200, 100);
        var label = new Scenode().AddComponent<Canvas>().Scenode.AddComponent<Label>();
        label.Rectnode.FillParent();
        (label.FontSize, label.Text, label.Color) = (60, "👍<color=red>A</color>", new Color(0, 0, 1));
        test.Step();

        var pixels = test.Screenshot().Pixels;
        // The label is blue, so a yellow pixel can only come from an emoji that kept its own
        // colours.
        Assert.Contains(pixels, pixel => pixel.R > 200 && pixel.G is > 100 and < 230 && pixel.B < 120);
        // The tag's red wins over the label's blue for the plain letter.
        Assert.Contains(pixels, pixel => pixel is { R: > 200, G: < 30, B: < 30 });

        // A colour picture drawn in greys alone keeps its dark parts.
        label.Text = "👨‍👩‍👧";
        test.Step();
        var picture = test.Screenshot();
        // An index splits into a column by remainder and a row by division. The bright pixels give
        // the box around the picture, and Min throws if nothing was drawn.
        var lit = Enumerable.Range(0, picture.Pixels.Length).Where(i => picture.Pixels[i].R > 200).ToArray();
        int left = lit.Min(i => i % picture.Width), right = lit.Max(i => i % picture.Width);
        int bottom = lit.Min(i => i / picture.Width), top = lit.Max(i => i / picture.Width);
        int dark = 0;
        for (int y = bottom; y <= top; y++)
            dark += Enumerable.Range(left, right - left + 1).Count(x => picture[x, y].R < 80);
        // At least a tenth of the box must be dark: a box 50 by 40 needs 200 such pixels. A
        // picture flattened to a single light shape would fall short.
        Assert.InRange(dark, (right - left) * (top - bottom) / 10, int.MaxValue);
    }

    /// <summary>
    /// Needs hb-shape on the path. Glyph names are turned off so that each glyph comes as a number
    /// that can be parsed. As an iterator it starts the tool only when the result is enumerated.
    /// </summary>
    private static IEnumerable<Shaped> HarfBuzzShapes(string font, string text)
    {
        var start = new ProcessStartInfo("hb-shape") { ArgumentList = { "--no-glyph-names", font, text } };
        var (exitCode, output) = Tool.Run(start);
        Assert.Equal(0, exitCode);

        // [gid=cluster@x,y+advance|...], where a zero offset is left out.
        foreach (string item in Encoding.UTF8.GetString(output).Trim().Trim('[', ']').Split('|'))
        {
            // "36=0+1401" gives 36, 0, 1401, and "36=0@5,-3+1401" gives 36, 0, 5, -3, 1401. The
            // advance is last in both, so it is read from the end, while the offset stands at 2
            // and 3 only if there is an '@'.
            string[] parts = item.Split('=', '@', ',', '+');
            bool hasOffset = item.Contains('@');
            yield return new Shaped(
                int.Parse(parts[0]),
                int.Parse(parts[^1]),
                hasOffset ? int.Parse(parts[2]) : 0,
                hasOffset ? int.Parse(parts[3]) : 0);
        }
    }

    /// <summary>
    /// Value equality lets the two sequences be compared item by item. All lengths are in font
    /// units.
    /// </summary>
    private readonly record struct Shaped(int Glyph, int Advance, int X, int Y);
}
