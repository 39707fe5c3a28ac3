using System.Globalization;

namespace Motor;

/// <summary>
/// Places in a text between the characters that a reader sees, so that a cut never leaves half an emoji sequence, a letter
/// without its marks or half a surrogate pair.
/// </summary>
public static class Graphemes
{
    /// <summary>The last such place at or before an index, counted in UTF-16 units.</summary>
    public static int AtOrBefore(ReadOnlySpan<char> text, int index)
    {
        int boundary = 0;
        while (boundary < text.Length && After(text, boundary) <= index)
            boundary = After(text, boundary);
        return boundary;
    }

    /// <summary>The place after the character that begins at an index.</summary>
    public static int After(ReadOnlySpan<char> text, int index) =>
        index + StringInfo.GetNextTextElementLength(text[index..]);

    /// <summary>The text cut to at most so many UTF-16 units.</summary>
    public static string Cut(string text, int most) => text.Length <= most ? text : text[..AtOrBefore(text, most)];
}
