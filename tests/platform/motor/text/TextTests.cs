/*
 * Checks text layout from line breaks and right-to-left runs to carets, tags and measurements.
 * Most tests go through Arrange, which lays a text out at size 10, so a Latin letter is 5 wide and
 * a Chinese one 10. They then read the Letters, Lines and Glyphs of the layout, where Letters keep
 * the order of the text and Glyphs the order on screen.
 */
using System.Numerics;

namespace Motor.Tests;

// Without fonts a Latin letter is half an em wide, a Chinese character one em, and a line one em high.
public class TextTests : CanvasTest
{
    /// <summary>
    /// A space at the end of a line does not count: "one two" fills 35 exactly. Four Chinese
    /// characters fit into 40, but a comma may not begin a line, so the character before it moves
    /// down too. At width 0 each line still takes one whole character.
    /// </summary>
    [Theory]
    [InlineData("one two three", 35, "one two |three")]
    [InlineData("well-known -5", 30, "well-|known |-5")]
    [InlineData("abcdefgh", 15, "abc|def|gh")]
    [InlineData("a\n\nb\n", 99, "a\n|\n|b\n|")]
    [InlineData("ab\rcd\r\ne\vf\fg\u0085h\u2028i\u2029", 99, "ab\r|cd\r\n|e\v|f\f|g\u0085|h\u2028|i\u2029|")]
    [InlineData("正在下载，请稍候", 40, "正在下|载，请稍|候")]
    [InlineData("点击「开始」Play", 30, "点击|「开|始」|Play")]
    [InlineData("𠀀𠀀", 0, "𠀀|𠀀")]
    [InlineData("", 10, "")]
    [InlineData("ภาษาไทยง่าย", 40, "ภาษาไทย|ง่าย")]
    [InlineData("e\u0301e\u0301", 0, "e\u0301|e\u0301")]
    [InlineData("👨‍👩‍👧👍🏽", 0, "👨‍👩‍👧|👍🏽")]
    public void LinesBreakBetweenWordsAndCharactersButKeepPunctuationAttached(string text, float width, string expected)
    {
        var layout = Arrange(text, width);
        var lines = layout.Lines.ToArray().Select(line => TextOf(layout.Letters[line.Start..line.End]));
        Assert.Equal(expected, string.Join('|', lines));
    }

    // Without fonts each character is its own glyph, so the glyphs spell the line as it is seen.
    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("אבג", "גבא")]
    [InlineData("אב 12 גד", "דג 12 בא")]
    [InlineData("hi אב!", "hi בא!")]
    [InlineData("مرحبا Velmora 42", "Velmora 42 ابحرم")]
    [InlineData("<b>אב</b>ג\nd", "גבא|d")]
    [InlineData("אב גד הו", "בא|דג|וה", 12)]
    [InlineData("ab אב cd גד ef", "ab בא|cd דג|ef", 27)]
    public void EachLineShowsItsRunsInTheOrderOfTheBidirectionalAlgorithm(string text, string seen, float width = 999)
    {
        var layout = Arrange(text, width);
        // Glyphs without a face are left out; the expected texts show neither the line break nor
        // the space at a wrap.
        var lines = layout.Lines.ToArray().Select(line => string.Concat(layout.Glyphs[line.Glyphs.Start..line.Glyphs.End].ToArray()
            .Where(glyph => glyph.Face is not null).Select(glyph => char.ConvertFromUtf32(glyph.Index))));
        Assert.Equal(seen, string.Join('|', lines));
    }

    [Fact]
    public void ACaretStandsWhereItsCharacterStartsAndAClickFindsTheNearestSide()
    {
        var (area, left) = (new Rect(0, 0, 100, 20), Alignment.Left);
        var hebrew = Arrange("אבג");
        // Hebrew runs from right to left, so the caret before the first letter stands at the right
        // end, 15, and the one after the last at 0.
        Assert.Equal([15f, 10, 5, 0], Enumerable.Range(0, 4).Select(i => hebrew.CaretAt(i, area, left).X));
        // At x = 14 the nearest side is 15, index 0; at 9 it is 10, index 1. A click beyond the
        // text gives its end.
        Assert.Equal([0, 1, 2, 3], new[] { 14f, 9, 4, -1 }.Select(x => hebrew.IndexAt(x, area, left)));

        var latin = Arrange("ab");
        Assert.Equal([0f, 5, 10], Enumerable.Range(0, 3).Select(i => latin.CaretAt(i, area, left).X));
        Assert.Equal([0, 1, 2, 2], new[] { -1f, 3, 9, 99 }.Select(x => latin.IndexAt(x, area, left)));
    }

    [Fact]
    public void TagsNestAndAnythingElseIsText()
    {
        const string tagged = "<B>a<i><color=\"#F00\">b<color=blue>c</color></b>d</color></i></i><size=20>e</size>";
        var letters = Arrange(tagged).Letters.ToArray();
        Color red = new(1, 0, 0), blue = new(0, 0, 1);
        // Closing bold leaves the italic and the red opened after it in force, so "d" keeps both.
        // The end of blue brings red back, and the surplus closing tag vanishes without a trace.
        Assert.Equal(
            [
                (FontStyle.Bold, null, 10), (FontStyle.BoldItalic, red, 10), (FontStyle.BoldItalic, blue, 10),
                (FontStyle.Italic, red, 10), (FontStyle.Regular, (Color?)null, 20f),
            ],
            letters.Select(letter => (letter.Style, letter.Color, letter.Size)));

        // Unknown names, bad values and an unfinished tag are all shown as they were typed.
        const string plain = "1 < 2 <> <u> <color=nope> <size=-1> <b";
        Assert.Equal(plain, TextOf(Arrange(plain).Letters));
    }

    [Fact]
    public void MeasurementsFollowMarginsWidthAndVisibleCharacters()
    {
        var text = Add<LettroText>(new Rect(0, 0, 50, 100));
        (text.Text, text.FontSize, text.Margin, text.VisibleCharacters) =
            ("one <b>two</b> three", 10, new Vector4(4, 1, 6, 2), 2);

        Assert.Equal(new Vector2(75, 13), text.Measure());
        // The margins take 10 of the 40, and "one two" needs 35, so there are three lines: 30 + 3
        // high, and "three" makes 25 + 10 wide.
        Assert.Equal(new Vector2(35, 33), text.Measure(width: 40));
        Assert.Equal(new Vector2(30, 13), text.Measure("你好"));
        // The width is that of the unwrapped text, 65 + 10, but the height is that of the two
        // lines which the 50 wide rectangle allows.
        Assert.Equal(new Vector2(75, 23), text.PreferredSize);
        // The rendered size leaves the margins out, and the visible part is two letters of 5.
        Assert.Equal((new Vector2(35, 20), new Vector2(10, 10)), (text.RenderedSize(), text.RenderedSize(onlyVisible: true)));
    }

    [Fact]
    public void LetterSpacingLeavesTheJoinedLettersOfArabicJoined()
    {
        var spaced = new TextFormat(Font.Default, 10) { LetterSpacing = 0.1f };
        var layout = new TextLayout();
        layout.Arrange("abc", spaced);
        // A tenth of an em is 1 at size 10, added after each of the three letters: 15 + 3.
        Assert.Equal(18, layout.Size.X, 3);
        layout.Arrange("ابت", spaced);
        Assert.Equal(15, layout.Size.X, 3);
    }

    [Fact]
    public void BytesThatAreNoFontAreRefused() =>
        Assert.Throws<InvalidDataException>(() => Font.FromBytes("a.ttf", [1, 2]));

    /// <summary>
    /// Rich text is on, so tags in the text are read; the default width is too large for these
    /// samples to wrap.
    /// </summary>
    private static TextLayout Arrange(string text, float width = 999)
    {
        var layout = new TextLayout();
        layout.Arrange(text, new TextFormat(Font.Default, 10) { RichText = true }, width);
        return layout;
    }

    /// <summary>
    /// A letter holds a whole code point, which may need two chars in a string.
    /// </summary>
    private static string TextOf(ReadOnlySpan<TextLayout.Letter> letters) =>
        string.Concat(letters.ToArray().Select(letter => char.ConvertFromUtf32(letter.Character)));
}
