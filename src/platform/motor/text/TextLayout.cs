using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Motor.Devices;

namespace Motor;

/// <summary>
/// A text shaped and broken into lines, in the units of its font size. Lines break where Unicode allows and never inside
/// a character that a reader sees as one; each line shows its runs in the order of the bidirectional algorithm. One
/// instance is reused from text to text.
/// </summary>
internal sealed partial class TextLayout
{
    // A width that came from measuring this same text must not wrap it through rounding.
    private const float Tolerance = 0.01f;

    // How many letters, clusters or lines a step of the layout takes before it looks at the time.
    private const int Chunk = 64;

    private readonly RichTextReader _tags = new();
    private readonly List<Letter> _letters = [];
    private readonly List<Line> _lines = [];
    private readonly StringBuilder _plain = new();
    private readonly List<int> _letterAt = [];
    private readonly List<bool> _breaks = [];
    private string _text = "";
    private (string Text, TextFormat Format, float Width, int Fonts) _arranged;
    private Stage _stage = Stage.Whole;

    // Where each stage stands when the layout is taken up again.
    private int _readAt;
    private float _top;
    private int _lineStart;

    private enum Stage
    {
        Reading,
        Levels,
        Breaks,
        Shaping,
        Lines,
        Whole,
    }

    /// <summary>Whether the text that was begun last is laid out to its end.</summary>
    public bool IsWhole => _stage == Stage.Whole;

    public Vector2 Size { get; private set; }

    /// <summary>Every character but the tags, in the order of the text.</summary>
    public ReadOnlySpan<Letter> Letters => CollectionsMarshal.AsSpan(_letters);

    /// <summary>At least one, even for an empty text.</summary>
    public ReadOnlySpan<Line> Lines => CollectionsMarshal.AsSpan(_lines);

    /// <summary>The glyphs of every line, left to right.</summary>
    public ReadOnlySpan<PlacedGlyph> Glyphs => CollectionsMarshal.AsSpan(_placed);

    /// <summary>Lays the text out, unless that is done already, and tells whether anything changed.</summary>
    public bool Arrange(string text, in TextFormat format, float width = float.PositiveInfinity)
    {
        bool changed = Begin(text, format, width) || !IsWhole;
        Continue(long.MaxValue);
        return changed;
    }

    /// <summary>Whether this text is laid out whole, as it would be now.</summary>
    public bool Holds(string text, in TextFormat format, float width) =>
        IsWhole && _arranged.Equals((text, format, width, FontLibrary.Current.Version));

    /// <summary>Whether this text is being laid out, at whatever width, and not yet whole.</summary>
    public bool IsUnderWay(string text, in TextFormat format) =>
        !IsWhole && (_arranged.Text, _arranged.Format, _arranged.Fonts).Equals((text, format, FontLibrary.Current.Version));

    /// <summary>Whether the glyphs laid out last can still be drawn while a text of this format is laid out.</summary>
    public bool CanShowWith(in TextFormat format) =>
        IsWhole && _arranged.Format.Font == format.Font && _arranged.Fonts == FontLibrary.Current.Version
        && format.Font.IsAlive();

    /// <summary>
    /// Starts to lay a text out, unless it is laid out or being laid out already, and tells whether it started. Until
    /// <see cref="Continue"/> has finished, what this holds is a part of the layout and must not be shown.
    /// </summary>
    public bool Begin(string text, in TextFormat format, float width = float.PositiveInfinity)
    {
        var wanted = (text, format, width, FontLibrary.Current.Version);
        if (_arranged.Equals(wanted))
            return false;

        // Shaping does not depend on the width: a text that only wraps anew keeps it, so that a long label whose width
        // moves every frame still comes to its end.
        bool rewraps = _stage >= Stage.Lines && (_arranged with { Width = width }).Equals(wanted);
        _arranged = wanted;
        if (rewraps)
        {
            StartLines();
            _stage = Stage.Lines;
            return true;
        }

        _stage = Stage.Reading;
        _readAt = 0;
        _letters.Clear();
        _letterAt.Clear();
        _plain.Clear();
        _tags.Reset(format);
        return true;
    }

    /// <summary>
    /// Goes on with the layout that was begun until it is whole or the clock passes a time, and tells whether it is whole.
    /// Each call takes at least one step, however short, so that a layout always comes to its end.
    /// </summary>
    /// <param name="until">A time of <see cref="Stopwatch.GetTimestamp"/>.</param>
    public bool Continue(long until)
    {
        var (text, format, width, _) = _arranged;
        while (_stage != Stage.Whole)
        {
            switch (_stage)
            {
                case Stage.Reading when ReadLetters(text, until):
                    _text = _plain.ToString();
                    _stage = Stage.Levels;
                    break;
                case Stage.Levels:
                    BidiLevels.Find(_text, _levels);
                    _stage = Stage.Breaks;
                    break;
                case Stage.Breaks:
                    LineBreaks.Find(_text, _breaks);
                    StartShaping();
                    _stage = Stage.Shaping;
                    break;
                case Stage.Shaping when Shape(format, until):
                    StartLines();
                    _stage = Stage.Lines;
                    break;
                case Stage.Lines when BreakLines(format, width, until):
                    _stage = Stage.Whole;
                    break;
            }

            if (_stage != Stage.Whole && Stopwatch.GetTimestamp() >= until)
                return false;
        }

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

    private bool ReadLetters(string text, long until)
    {
        for (int index = _readAt, length, count = 0; index < text.Length; index += length, count++)
        {
            if (count == Chunk)
            {
                _readAt = index;
                if (Stopwatch.GetTimestamp() >= until)
                    return false;
                count = 0;
            }

            length = _tags.TakeTag(text.AsSpan(index));
            if (length > 0)
                continue;

            Rune.DecodeFromUtf16(text.AsSpan(index), out var character, out length);
            _letters.Add(new Letter(character.Value, index, _plain.Length, _tags.Size, _tags.Style, _tags.Color));
            _plain.Append(text, index, length);
            _letterAt.Add(_letters.Count - 1);
            if (length == 2)
                _letterAt.Add(_letters.Count - 1);
        }

        return true;
    }

    private void StartLines()
    {
        _lines.Clear();
        _placed.Clear();
        _firstRun = 0;
        Size = Vector2.Zero;
        (_top, _lineStart) = (0, 0);
    }

    private bool BreakLines(in TextFormat format, float width, long until)
    {
        var letters = CollectionsMarshal.AsSpan(_letters);
        var face = format.Font.Face();
        float top = _top;
        int start = _lineStart;
        bool goesOn;
        int count = 0;
        do
        {
            if (count++ == Chunk)
            {
                (_top, _lineStart) = (top, start);
                if (Stopwatch.GetTimestamp() >= until)
                    return false;
                count = 1;
            }

            int end = EndOfLine(letters, start, width);
            float largest = start == end ? format.Size : 0;
            foreach (ref var letter in letters[start..end])
                largest = Math.Max(largest, letter.Size);

            int firstGlyph = _placed.Count;
            float lineWidth = Place(start, end);

            // The font's own face sets the height, so that a character from a fallback does not push the lines apart.
            float height = (face.Ascent + face.Descent) * largest;
            var line = new Line(start, end, lineWidth, top, top + (face.Ascent * largest), top + height)
            {
                Glyphs = (firstGlyph, _placed.Count),
            };
            _lines.Add(line);
            Size = new Vector2(Math.Max(Size.X, line.Width), line.Bottom);
            top += height * format.LineSpacing;
            goesOn = end < letters.Length || (end > start && LineBreaks.EndsLine(letters[end - 1].Character));
            start = end;
        }
        while (goesOn);
        return true;
    }

    private int EndOfLine(ReadOnlySpan<Letter> letters, int start, float width)
    {
        float x = 0;
        int lastBreak = start;
        for (int i = start; i < letters.Length; i++)
        {
            int character = letters[i].Character;
            if (LineBreaks.EndsLine(character))
                return character == '\r' && i + 1 < letters.Length && letters[i + 1].Character == '\n' ? i + 2 : i + 1;
            if (i > start && _breaks[letters[i].Offset])
                lastBreak = i;
            x += letters[i].Advance;
            if (x > width + Tolerance && i > start && !LineBreaks.IsSpace(character))
                return lastBreak > start ? lastBreak : ClusterEdge(letters, start, i);
        }

        return letters.Length;
    }

    /// <summary>Where a line that has no place to break ends: before the cluster of a letter, or after it if it is the first.</summary>
    private static int ClusterEdge(ReadOnlySpan<Letter> letters, int start, int letter)
    {
        int edge = letter;
        while (edge > start && !letters[edge].StartsCluster)
            edge--;
        if (edge > start)
            return edge;
        for (edge = letter + 1; edge < letters.Length && !letters[edge].StartsCluster; edge++)
        {
        }

        return edge;
    }

    private float WidthOf(int start, int end)
    {
        while (end > start && (LineBreaks.IsSpace(_letters[end - 1].Character) || _letters[end - 1].Advance == 0))
            end--;
        float left = float.PositiveInfinity, right = 0;
        for (int i = start; i < end; i++)
        {
            left = Math.Min(left, _letters[i].X);
            right = Math.Max(right, _letters[i].X + _letters[i].Advance);
        }

        return end > start ? right - Math.Min(left, right) : 0;
    }

    /// <param name="Index">The place in the text, tags included.</param>
    /// <param name="Offset">The place in the text without its tags.</param>
    /// <param name="Color">The colour that a tag gave, if one did.</param>
    internal record struct Letter(int Character, int Index, int Offset, float Size, FontStyle Style, Color? Color)
    {
        /// <summary>All that the glyphs of its cluster advance, on the cluster's first letter.</summary>
        public float Advance { get; set; }

        /// <summary>From the start of the line, where its cluster's glyphs begin.</summary>
        public float X { get; set; }

        /// <summary>Begins a cluster of characters that a reader sees as one, which a line never splits.</summary>
        public bool StartsCluster { get; set; }
    }

    /// <summary>A range of letters. The width leaves out spaces at the end; heights count down from the top.</summary>
    internal readonly record struct Line(int Start, int End, float Width, float Top, float Baseline, float Bottom)
    {
        /// <summary>The line's range of <see cref="Glyphs"/>.</summary>
        public (int Start, int End) Glyphs { get; init; }
    }

    /// <param name="Face">Null for a tab or a line's end, which take room and draw nothing.</param>
    /// <param name="Letter">The first letter of the cluster that the glyph draws.</param>
    /// <param name="Offset">From the pen, y up.</param>
    internal record struct PlacedGlyph(IFontFace? Face, int Index, int Letter, float Advance, Vector2 Offset, int Level)
    {
        /// <summary>Where the pen stands, from the start of the line.</summary>
        public float X { get; set; }
    }
}
