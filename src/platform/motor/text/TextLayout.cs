using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Motor;

/// <summary>A text broken into lines, in the units of its font size. One instance is reused from text to text.</summary>
internal sealed partial class TextLayout
{
    // A width that came from measuring this same text must not wrap it through rounding.
    private const float Tolerance = 0.01f;

    private readonly RichTextReader _tags = new();
    private readonly List<Letter> _letters = [];
    private readonly List<Line> _lines = [];
    private (string Text, TextFormat Format, float Width, int Fonts) _arranged;

    public Vector2 Size { get; private set; }

    /// <summary>Every character but the tags, in order.</summary>
    public ReadOnlySpan<Letter> Letters => CollectionsMarshal.AsSpan(_letters);

    /// <summary>At least one, even for an empty text.</summary>
    public ReadOnlySpan<Line> Lines => CollectionsMarshal.AsSpan(_lines);

    /// <summary>Lays the text out, unless that is done already, and tells whether anything changed.</summary>
    public bool Arrange(string text, in TextFormat format, float width = float.PositiveInfinity)
    {
        var wanted = (text, format, width, FontLibrary.Current.Version);
        if (_arranged.Equals(wanted))
            return false;
        _arranged = wanted;
        ReadLetters(text, format);
        BreakLines(format, width);
        return true;
    }

    /// <summary>The size that the first so many characters take.</summary>
    public Vector2 SizeOfFirst(int count)
    {
        var size = Vector2.Zero;
        foreach (var line in Lines)
        {
            if (line.Start >= Math.Min(count, _letters.Count))
                break;
            size = new Vector2(Math.Max(size.X, WidthOf(line.Start, Math.Min(line.End, count))), line.Bottom);
        }

        return size;
    }

    /// <summary>How many lines end within a height: at least the first.</summary>
    public int LinesWithin(float height)
    {
        int count = 1;
        while (count < _lines.Count && _lines[count].Bottom <= height + Tolerance)
            count++;
        return count;
    }

    private void ReadLetters(string text, in TextFormat format)
    {
        _letters.Clear();
        _tags.Reset(format);
        for (int index = 0, length; index < text.Length; index += length)
        {
            length = _tags.TakeTag(text.AsSpan(index));
            if (length > 0)
                continue;

            Rune.DecodeFromUtf16(text.AsSpan(index), out var character, out length);
            bool isTab = character.Value == '\t';
            bool isUnseen = Rune.IsControl(character) || character.Value is >= 0xFE00 and <= 0xFE0F
                || Rune.GetUnicodeCategory(character) == UnicodeCategory.Format;
            var glyph = format.Font.GlyphOf(isUnseen ? new Rune(' ') : character, (_tags.Style & FontStyle.Bold) != 0);
            float ems = isTab ? 4 * glyph.Advance : isUnseen ? 0 : glyph.Advance + format.LetterSpacing;
            _letters.Add(new Letter(character.Value, index, glyph, _tags.Size, _tags.Style, _tags.Color, ems * _tags.Size));
        }
    }

    private void BreakLines(in TextFormat format, float width)
    {
        _lines.Clear();
        Size = Vector2.Zero;
        var letters = CollectionsMarshal.AsSpan(_letters);
        var face = format.Font.Face();
        float top = 0;
        int start = 0;
        bool goesOn;
        do
        {
            int end = EndOfLine(letters, start, width);
            float x = 0, largest = start == end ? format.Size : 0;
            foreach (ref var letter in letters[start..end])
            {
                letter.X = x;
                x += letter.Advance;
                largest = Math.Max(largest, letter.Size);
            }

            // The font's own face sets the height, so that a character from a fallback does not push the lines apart.
            float height = (face.Ascent + face.Descent) * largest;
            var line = new Line(start, end, WidthOf(start, end), top, top + (face.Ascent * largest), top + height);
            _lines.Add(line);
            Size = new Vector2(Math.Max(Size.X, line.Width), line.Bottom);
            top += height * format.LineSpacing;
            goesOn = end < letters.Length || (end > start && letters[end - 1].Character == '\n');
            start = end;
        }
        while (goesOn);
    }

    private static int EndOfLine(ReadOnlySpan<Letter> letters, int start, float width)
    {
        float x = 0;
        int lastBreak = start;
        for (int i = start; i < letters.Length; i++)
        {
            int character = letters[i].Character;
            if (character == '\n')
                return i + 1;
            if (i > start && LineBreaks.IsAllowed(letters[i - 1].Character, character))
                lastBreak = i;
            x += letters[i].Advance;
            if (x > width + Tolerance && i > start && !LineBreaks.IsSpace(character))
                return lastBreak > start ? lastBreak : i;
        }

        return letters.Length;
    }

    private float WidthOf(int start, int end)
    {
        while (end > start && (LineBreaks.IsSpace(_letters[end - 1].Character) || _letters[end - 1].Advance == 0))
            end--;
        return end > start ? _letters[end - 1].X + _letters[end - 1].Advance : 0;
    }

    /// <param name="Index">The place in the text, tags included.</param>
    /// <param name="Color">The colour that a tag gave, if one did.</param>
    internal record struct Letter(int Character, int Index, Glyph Glyph, float Size, FontStyle Style, Color? Color, float Advance)
    {
        /// <summary>From the start of the line.</summary>
        public float X { get; set; }
    }

    /// <summary>A range of letters. The width leaves out spaces at the end; heights count down from the top.</summary>
    internal readonly record struct Line(int Start, int End, float Width, float Top, float Baseline, float Bottom);
}
