using Icu;

namespace Motor;

/// <summary>
/// The embedding level of each UTF-16 unit by the Unicode bidirectional algorithm: even runs left to right, odd right to
/// left. Each paragraph takes its direction from its first strong character.
/// </summary>
internal static class BidiLevels
{
    [ThreadStatic]
    private static BiDi? t_bidi;

    public static void Find(string text, List<byte> levels)
    {
        levels.Clear();
        if (!NeedsAlgorithm(text))
        {
            levels.AddRange(Enumerable.Repeat((byte)0, text.Length));
            return;
        }

        var bidi = t_bidi ??= new BiDi();
        bidi.SetPara(text, BiDi.DEFAULT_LTR, null);
        levels.AddRange(bidi.GetLevels());
    }

    /// <summary>Whether the text's first paragraph runs right to left, as its first strong character decides.</summary>
    public static bool RunsRightToLeft(string text)
    {
        if (!NeedsAlgorithm(text))
            return false;
        var bidi = t_bidi ??= new BiDi();
        bidi.SetPara(text, BiDi.DEFAULT_LTR, null);

        // A paragraph's own level is the lowest that any of its characters takes.
        return (bidi.GetLevels().Min() & 1) != 0;
    }

    // Text without a right-to-left character or a directional control is all at level 0.
    private static bool NeedsAlgorithm(ReadOnlySpan<char> text)
    {
        foreach (char unit in text)
        {
            // Hebrew to Arabic's extensions, their presentation forms, the marks and controls, and the high halves of the
            // supplementary planes' right-to-left blocks.
            if (unit is (>= '\u0590' and <= '\u08FF') or (>= '\uFB1D' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF')
                or '\u200F' or '\u061C' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069')
                or (>= '\uD802' and <= '\uD803') or '\uD83A' or '\uD83B')
                return true;
        }

        return false;
    }
}
