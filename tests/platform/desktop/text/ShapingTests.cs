using System.Diagnostics;
using System.Text;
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
        var drawn = label.Layout.Glyphs.ToArray()
            .Where(glyph => glyph.Face is not null)
            .Select(glyph => new Shaped(glyph.Index, Units(glyph.Advance), Units(glyph.Offset.X), Units(glyph.Offset.Y)));
        Assert.Equal(pieces.SelectMany(piece => HarfBuzzShapes(font, piece)), drawn);
        Assert.Contains(test.Screenshot().Pixels, pixel => pixel.R > 128);

        int Units(float length) => (int)MathF.Round(length / label.FontSize * unitsPerEm);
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
        Assert.Contains(pixels, pixel => pixel.R > 200 && pixel.G is > 100 and < 230 && pixel.B < 120);
        Assert.Contains(pixels, pixel => pixel is { R: > 200, G: < 30, B: < 30 });
    }

    private static IEnumerable<Shaped> HarfBuzzShapes(string font, string text)
    {
        var start = new ProcessStartInfo("hb-shape") { ArgumentList = { "--no-glyph-names", font, text } };
        var (exitCode, output) = Tool.Run(start);
        Assert.Equal(0, exitCode);

        // [gid=cluster@x,y+advance|...], where a zero offset is left out.
        foreach (string item in Encoding.UTF8.GetString(output).Trim().Trim('[', ']').Split('|'))
        {
            string[] parts = item.Split('=', '@', ',', '+');
            bool hasOffset = item.Contains('@');
            yield return new Shaped(
                int.Parse(parts[0]),
                int.Parse(parts[^1]),
                hasOffset ? int.Parse(parts[2]) : 0,
                hasOffset ? int.Parse(parts[3]) : 0);
        }
    }

    private readonly record struct Shaped(int Glyph, int Advance, int X, int Y);
}
