/*
 * Keeps the style, colour and size in force while a text is read from start to end. Reset comes
 * first, as it supplies the format; a nonzero result from TakeTag means the state has changed and
 * that many characters are markup. Nested colours and sizes are stacked, so a closing tag brings
 * back the outer one.
 */
using System.Globalization;

namespace Motor;

/// <summary>Follows the tags b, i, color and size through a text. Anything else in angle brackets is plain text.</summary>
internal sealed class RichTextReader
{
    private const int LongestTag = 32;

    private readonly Stack<Color> _colors = new();
    private readonly Stack<float> _sizes = new();
    private TextFormat _format;
    private int _bold;
    private int _italic;

    public FontStyle Style => _format.Style | (_bold > 0 ? FontStyle.Bold : 0) | (_italic > 0 ? FontStyle.Italic : 0);

    public Color? Color => _colors.TryPeek(out var color) ? color : null;

    public float Size => _sizes.TryPeek(out float size) ? size : _format.Size;

    public void Reset(in TextFormat format)
    {
        (_format, _bold, _italic) = (format, 0, 0);
        _colors.Clear();
        _sizes.Clear();
    }

    /// <summary>Takes the tag that the text starts with and gives its length, or 0 when there is none.</summary>
    public int TakeTag(ReadOnlySpan<char> text)
    {
        // With rich text on, the text must not be empty, as its first character is read.
        if (!_format.RichText || text[0] != '<')
            return 0;
        // The closing bracket must be among the first 32 characters, which also bounds the stack
        // buffer below.
        int end = text[..Math.Min(text.Length, LongestTag)].IndexOf('>');
        if (end < 0)
            return 0;

        Span<char> tag = stackalloc char[end - 1];
        text[1..end].ToLowerInvariant(tag);
        return Apply(tag) ? end + 1 : 0;
    }

    private bool Apply(ReadOnlySpan<char> tag)
    {
        var value = tag[(tag.IndexOf('=') + 1)..].Trim("\"'");
        switch (tag)
        {
            case "b": _bold++; break;
            case "i": _italic++; break;
            // A stray closing tag is still taken, but the count stops at 0 so that the next
            // opening tag works.
            case "/b": _bold = Math.Max(_bold - 1, 0); break;
            case "/i": _italic = Math.Max(_italic - 1, 0); break;
            case "/color": _colors.TryPop(out _); break;
            case "/size": _sizes.TryPop(out _); break;
            case var _ when tag.StartsWith("color=") && Motor.Color.TryParse(value, out var color):
                _colors.Push(color);
                break;
            case var _ when tag.StartsWith("size=") && TryParseSize(value, out float size):
                _sizes.Push(size);
                break;
            default: return false;
        }

        return true;
    }

    /// <summary>
    /// Signs and exponents are refused: 12.5 passes, while 0, -3 and 2001 leave the tag as plain
    /// text.
    /// </summary>
    private static bool TryParseSize(ReadOnlySpan<char> text, out float size) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out size) && size is > 0 and <= 2000;
}
