using System.Numerics;
using Motor.Devices;

namespace Motor;

internal sealed partial class TextLayout
{
    // Larger glyphs are magnified from this size.
    private const float LargestPixelSize = 384;

    // Below this size a whole pixel is too coarse a step for even spacing.
    private const float FinePlacementSize = 40;

    /// <summary>Adds a quad for each glyph. The quads lie on the screen's pixels when the mesh's origin does.</summary>
    public void Paint(MeshBuilder mesh, in TextPaint paint)
    {
        var atlas = CanvasAtlas.Current;
        var lines = Lines[..(paint.Truncate ? LinesWithin(paint.Area.Height) : _lines.Count)];
        var seen = paint.Seen;
        foreach (var line in lines)
        {
            // A line and its glyphs are left out where they cannot be seen, with a line's height to spare for the marks
            // that reach out of it.
            var origin = LeftTop(line, paint.Area, paint.Align, lines[^1].Bottom);
            float spare = line.Bottom - line.Top;
            if (origin.Y - line.Bottom - spare > seen.YMax || origin.Y - line.Top + spare < seen.Y)
                continue;
            foreach (ref readonly var glyph in Glyphs[line.Glyphs.Start..line.Glyphs.End])
            {
                if (glyph.Face is not null && glyph.Letter < paint.LetterLimit)
                {
                    var pen = origin + new Vector2(glyph.X + glyph.Offset.X, glyph.Offset.Y - line.Baseline);
                    float size = Letters[glyph.Letter].Size;
                    if (pen.X - size <= seen.XMax && pen.X + glyph.Advance + size >= seen.X)
                        PaintGlyph(mesh, atlas, glyph.Face, glyph.Index, Letters[glyph.Letter], pen, paint);
                }
            }
        }
    }

    /// <summary>
    /// Where a caret stands before the character at a place of the text: a rectangle without width. In a right-to-left
    /// run that is on the character's right.
    /// </summary>
    public Rect CaretAt(int index, Rect area, Alignment align)
    {
        int letter = 0;
        while (letter < _letters.Count && _letters[letter].Index < index)
            letter++;
        var line = _lines[^1];
        for (int i = _lines.Count - 2; i >= 0 && letter < _lines[i].End; i--)
            line = _lines[i];

        var origin = LeftTop(line, area, align, Size.Y);
        float x = 0;
        if (letter > line.Start)
        {
            var before = _letters[ClusterOf(letter - 1)];
            x = IsRightToLeft(before) ? before.X : before.X + before.Advance;
        }
        else if (letter < line.End && IsRightToLeft(_letters[letter]))
            x = _letters[letter].X + _letters[letter].Advance;

        return new Rect(origin.X + x, origin.Y - line.Bottom, 0, line.Bottom - line.Top);
    }

    /// <summary>The place in a text of one line whose caret is nearest to an x.</summary>
    public int IndexAt(float x, Rect area, Alignment align)
    {
        x -= LeftTop(_lines[0], area, align, Size.Y).X;
        int nearest = -1;
        float distance = float.PositiveInfinity;
        for (int i = 0; i < _letters.Count; i++)
        {
            var letter = _letters[i];
            float away = Math.Max(Math.Max(letter.X - x, x - (letter.X + letter.Advance)), 0);
            if (letter.StartsCluster && away < distance)
                (nearest, distance) = (i, away);
        }

        if (nearest < 0)
            return _arranged.Text.Length;

        // The half of the character nearer its start, which lies on the right in a right-to-left run, puts the caret before it.
        var found = _letters[nearest];
        bool isNearStart = IsRightToLeft(found) ? x > found.X + (found.Advance / 2) : x < found.X + (found.Advance / 2);
        if (isNearStart)
            return found.Index;
        int next = nearest + 1;
        while (next < _letters.Count && !_letters[next].StartsCluster)
            next++;
        return next < _letters.Count ? _letters[next].Index : _arranged.Text.Length;
    }

    private int ClusterOf(int letter)
    {
        while (letter > 0 && !_letters[letter].StartsCluster)
            letter--;
        return letter;
    }

    private bool IsRightToLeft(in Letter letter) => (_levels[letter.Offset] & 1) != 0;

    private static Vector2 LeftTop(Line line, Rect area, Alignment align, float height) =>
        align.Place(new Vector2(line.Width, height), area) + new Vector2(0, height);

    private static void PaintGlyph(
        MeshBuilder mesh, CanvasAtlas atlas, IFontFace face, int index, in Letter letter, Vector2 pen, in TextPaint paint)
    {
        float density = Math.Min(paint.Density, LargestPixelSize / letter.Size);
        float size = MathF.Round(letter.Size * density * 4) / 4;
        if (!(size >= 1) || LineBreaks.IsSpace(letter.Character))
            return;

        float steps = size < FinePlacementSize && !LineBreaks.IsWide(letter.Character) ? 4 : 1;
        float x = MathF.Round(pen.X * density * steps) / steps;
        var pixel = new Vector2(MathF.Floor(x), MathF.Round(pen.Y * density));
        float spread = MathF.Ceiling(paint.Spread * size * 4) / 4;
        var tile = atlas.Glyph(face, new GlyphRequest(index, size, letter.Style, x - pixel.X, spread));
        if (tile.Bounds.Width == 0)
            return;

        var color = spread == 0 && letter.Color is { } tagged ? tagged with { A = tagged.A * paint.Color.A } : paint.Color;
        color *= paint.Tint;
        if (tile.IsColor)
            color = Color.White with { A = color.A };
        mesh.AddQuad(new Rect((pixel + tile.Bounds.Min) / density, tile.Bounds.Size / density), tile.Uv, color);
    }
}
