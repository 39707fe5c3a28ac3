using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Motor.Devices;

namespace Motor;

internal sealed partial class TextLayout
{
    private const int LongestRun = 256;

    private readonly List<byte> _levels = [];
    private readonly List<ShapedGlyph> _scratch = [];
    private readonly List<PlacedGlyph> _shaped = [];
    private readonly List<PlacedGlyph> _placed = [];
    private readonly List<Run> _runs = [];
    private readonly List<Run> _lineRuns = [];

    // The first run that the line being placed can draw from: those before it end before the line starts.
    private int _firstRun;

    // Where shaping stands: the next cluster, and the run that has not been shaped yet.
    private int _shapeAt;
    private (int Start, IFontFace? Face, int Level, float Size) _run;

    /// <summary>
    /// Cuts the text into runs of one face, one direction and one size, and shapes each. A cluster of characters that a
    /// reader sees as one takes one face: the first that has all of it.
    /// </summary>
    private bool Shape(in TextFormat format, long until)
    {
        var letters = CollectionsMarshal.AsSpan(_letters);
        var run = _run;
        for (int at = _shapeAt, length, count = 0; at < _text.Length; at += length, count++)
        {
            if (count == Chunk)
            {
                (_shapeAt, _run) = (at, run);
                if (Stopwatch.GetTimestamp() >= until)
                    return false;
                count = 0;
            }

            length = StringInfo.GetNextTextElementLength(_text, at);
            ref var letter = ref letters[_letterAt[at]];
            letter.StartsCluster = true;
            bool bold = (letter.Style & FontStyle.Bold) != 0;
            int level = _levels[at];
            if (Rune.IsControl(new Rune(letter.Character)))
            {
                ShapeRun(run.Start, at, run.Face, run.Level, run.Size, format.LetterSpacing);
                run = (at + length, null, 0, 0);
                float tab = letter.Character == '\t' ? 4 * SpaceAdvance(format.Font, bold) * letter.Size : 0;
                AddGlyph(new PlacedGlyph(null, 0, _letterAt[at], tab, default, level));
                continue;
            }

            // A long run is cut where a line may break, so that no one call shapes a great part of a long text.
            var face = FaceOf(format.Font, _text.AsSpan(at, length), bold);
            if (run.Face is null || face != run.Face || level != run.Level || letter.Size != run.Size
                || (at - run.Start >= LongestRun && _breaks[at]))
            {
                ShapeRun(run.Start, at, run.Face, run.Level, run.Size, format.LetterSpacing);
                run = (at, face, level, letter.Size);
            }
        }

        ShapeRun(run.Start, _text.Length, run.Face, run.Level, run.Size, format.LetterSpacing);
        return true;
    }

    private void StartShaping()
    {
        _shaped.Clear();
        _runs.Clear();
        (_shapeAt, _run) = (0, (0, null, 0, 0));
    }

    private static IFontFace FaceOf(Font font, ReadOnlySpan<char> cluster, bool bold)
    {
        Rune.DecodeFromUtf16(cluster, out var first, out int length);
        bool inColor = IsEmoji(cluster, first);
        if (length == cluster.Length || inColor)
            return font.FaceOf(first, bold, inColor);

        var own = font.Face(bold);
        foreach (var character in cluster.EnumerateRunes())
        {
            bool isUnseen = Rune.GetUnicodeCategory(character) == UnicodeCategory.Format
                || character.Value is (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF);
            if (!isUnseen && font.FaceOf(character, bold) is var face && face != own)
                return face;
        }

        return own;
    }

    /// <summary>
    /// Asks for colour: a cluster with the emoji variation selector, or one that begins with a pictograph of the emoji
    /// blocks or a flag's letter, unless the text variation selector follows.
    /// </summary>
    private static bool IsEmoji(ReadOnlySpan<char> cluster, Rune first) =>
        cluster.Contains('\uFE0F')
        || (first.Value is (>= 0x1F1E6 and <= 0x1F1FF) or (>= 0x1F300 and <= 0x1F64F) or (>= 0x1F680 and <= 0x1F6FF)
            or (>= 0x1F900 and <= 0x1FAFF) && !cluster.Contains('\uFE0E'));

    /// <summary>Arabic, Syriac, N'Ko, Mandaic and Mongolian, whose letters join within a word.</summary>
    private static bool IsJoining(int character) =>
        character is (>= 0x0600 and <= 0x077F) or (>= 0x07C0 and <= 0x07FF) or (>= 0x0840 and <= 0x08FF)
            or (>= 0xFB50 and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF) or (>= 0x1800 and <= 0x18AF);

    private static float SpaceAdvance(Font font, bool bold)
    {
        var face = font.FaceOf(new Rune(' '), bold);
        return face.AdvanceOf(face.GlyphOf(new Rune(' ')));
    }

    private void ShapeRun(int start, int end, IFontFace? face, int level, float size, float letterSpacing)
    {
        if (face is null || end <= start)
            return;

        _scratch.Clear();
        face.Shape(_text.AsSpan(start, end - start), (level & 1) != 0, _scratch);
        int first = _shaped.Count;
        for (int i = 0; i < _scratch.Count; i++)
        {
            var glyph = _scratch[i];
            float advance = glyph.Advance * size;

            // Spacing goes after each cluster, in whichever direction the run goes, but never into the strokes that join
            // the letters of a cursive script.
            int letter = _letterAt[start + glyph.Cluster];
            bool isLast = i == _scratch.Count - 1 || _scratch[i + 1].Cluster != glyph.Cluster;
            if (letterSpacing != 0 && isLast && !IsJoining(_letters[letter].Character))
                advance += letterSpacing * size;
            AddGlyph(new PlacedGlyph(face, glyph.Glyph, letter, advance, glyph.Offset * size, level));
        }

        _runs.Add(new Run(first, _shaped.Count, level) { Letters = (_letterAt[start], _letterAt[end - 1] + 1) });
    }

    private void AddGlyph(in PlacedGlyph glyph)
    {
        if (glyph.Face is null)
            _runs.Add(new Run(_shaped.Count, _shaped.Count + 1, glyph.Level) { Letters = (glyph.Letter, glyph.Letter + 1) });
        _shaped.Add(glyph);
        CollectionsMarshal.AsSpan(_letters)[glyph.Letter].Advance += glyph.Advance;
    }

    /// <summary>
    /// Puts the glyphs of a line's letters in the order they are seen, and gives the line's width. Spaces at its end take
    /// no room.
    /// </summary>
    private float Place(int start, int end)
    {
        int shown = end;
        while (shown > start && LineBreaks.IsSpace(_letters[shown - 1].Character))
            shown--;

        _lineRuns.Clear();
        int highest = 0, lowestOdd = int.MaxValue;

        // Lines are placed in the order of the text, so each looks only at the runs that reach into it.
        while (_firstRun < _runs.Count && _runs[_firstRun].Letters.End <= start)
            _firstRun++;
        for (int r = _firstRun; r < _runs.Count && _runs[r].Letters.Start < shown; r++)
        {
            var run = _runs[r];
            int from = run.Start, to = run.End;
            while (from < to && !IsWithin(_shaped[from].Letter, start, shown))
                from++;
            while (to > from && !IsWithin(_shaped[to - 1].Letter, start, shown))
                to--;
            if (from == to)
                continue;
            _lineRuns.Add(new Run(from, to, run.Level));
            highest = Math.Max(highest, run.Level);
            if ((run.Level & 1) != 0)
                lowestOdd = Math.Min(lowestOdd, run.Level);
        }

        // From the highest level down to the lowest odd one, each stretch of runs at that level or above turns around.
        var runs = CollectionsMarshal.AsSpan(_lineRuns);
        for (int level = highest; level >= lowestOdd; level--)
        {
            for (int i = 0; i < runs.Length;)
            {
                int stretch = i;
                while (stretch < runs.Length && runs[stretch].Level >= level)
                    stretch++;
                runs[i..stretch].Reverse();
                i = Math.Max(stretch, i + 1);
            }
        }

        var letters = CollectionsMarshal.AsSpan(_letters);
        foreach (ref var letter in letters[start..end])
            letter.X = float.NaN;
        float x = 0;
        foreach (var run in runs)
        {
            for (int i = run.Start; i < run.End; i++)
            {
                var glyph = _shaped[i] with { X = x };
                _placed.Add(glyph);
                ref var letter = ref letters[glyph.Letter];
                letter.X = float.IsNaN(letter.X) ? x : Math.Min(letter.X, x);
                x += glyph.Advance;
            }
        }

        for (int i = start; i < end; i++)
        {
            if (float.IsNaN(letters[i].X))
                letters[i].X = i > start ? letters[i - 1].X + letters[i - 1].Advance : 0;
        }

        return x;
    }

    private static bool IsWithin(int letter, int start, int end) => letter >= start && letter < end;

    /// <summary>Glyphs that follow each other in the order they are seen, at one embedding level.</summary>
    private readonly record struct Run(int Start, int End, int Level)
    {
        /// <summary>The letters that its glyphs draw, in the order of the text; the next run's come after them.</summary>
        public (int Start, int End) Letters { get; init; }
    }
}
