using Icu;

namespace Motor;

/// <summary>
/// Where a line may end, by Unicode's line breaking: after spaces and hyphens, between Chinese characters unless that
/// strands punctuation, and between the words of Thai and other scripts written without spaces.
/// </summary>
internal static class LineBreaks
{
    [ThreadStatic]
    private static BreakIterator? t_lines;

    public static bool IsWide(int character) =>
        character is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF)
            or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFF60) or (>= 0x20000 and <= 0x3FFFF);

    public static bool IsSpace(int character) => character is ' ' or '\t' or 0x200B || EndsLine(character);

    /// <summary>Whether a line ends after the character, whatever the width: Unicode's mandatory breaks.</summary>
    /// <remarks>A carriage return before a line feed ends one line with it.</remarks>
    public static bool EndsLine(int character) => character is '\n' or '\r' or '\v' or '\f' or 0x85 or 0x2028 or 0x2029;

    /// <summary>Marks each UTF-16 place before which a line may end; a line never ends before the first.</summary>
    public static void Find(string text, List<bool> allowed)
    {
        allowed.Clear();
        allowed.AddRange(Enumerable.Repeat(false, text.Length + 1));
        if (text.Length == 0)
            return;

        var lines = t_lines ??= BreakIterator.CreateLineInstance(new Locale("en"));
        lines.SetText(text);
        while (lines.MoveNext() != BreakIterator.DONE && lines.Current < text.Length)
            allowed[lines.Current] = true;
    }
}
