/*
 * Checks with random texts that Graphemes.Cut shortens to a number of UTF-16 units without
 * splitting a character as the reader sees it. The platform's own text element enumerator serves
 * as the reference.
 */
using System.Globalization;
using CsCheck;

namespace Motor.Tests;

public class GraphemesTests
{
    /// <summary>
    /// The lone accent at the end joins a letter drawn before it, so the expected characters must
    /// be taken from the joined text, not from the pieces.
    /// </summary>
    private static readonly string[] s_pieces =
        ["a", " ", "中", "e\u0301", "👍🏽", "👨‍👩‍👧", "🇫🇷", "क्षि", "ก่", "𠀀", "\r\n", "\u0301"];

    [Fact]
    public void ACutKeepsEveryCharacterThatItKeepsWhole() =>
        Gen.Select(Gen.Int[0, s_pieces.Length - 1].Select(i => s_pieces[i]).Array[0, 30], Gen.Int[0, 120]).Sample((pieces, most) =>
        {
            string text = string.Concat(pieces);
            string cut = Graphemes.Cut(text, most);
            string[] whole = Elements(text), kept = Elements(cut);
            // The cut must fit, consist of whole characters from the start, and be as long as
            // possible: the next character would go past the limit.
            return cut.Length <= Math.Max(most, 0) && whole.AsSpan().StartsWith(kept)
                && (kept.Length == whole.Length || cut.Length + whole[kept.Length].Length > most);
        });

    private static string[] Elements(string text)
    {
        var elements = new List<string>();
        for (var each = StringInfo.GetTextElementEnumerator(text); each.MoveNext();)
            elements.Add(each.GetTextElement());
        return [.. elements];
    }
}
