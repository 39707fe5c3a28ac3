using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Motor;

namespace Vidkit;

/// <summary>
/// Reads SRT text in one pass, in time linear in its length: a cue's text is cut out of the file once, never rebuilt per
/// line. A cue is a number line, a time line and its text lines, up to a line of white space; the number is not read.
/// </summary>
internal static class SrtReader
{
    private const string Arrow = "-->";

    /// <summary>
    /// The cues that could be read. A cue whose time line cannot be read is left out, and the first such line is logged
    /// with the count of the others.
    /// </summary>
    /// <param name="name">What the messages call the text: its file or address.</param>
    /// <exception cref="InvalidDataException">No cue could be read. The message names the first line that could not.</exception>
    public static List<Subtitle> Read(string text, string name)
    {
        List<Subtitle> cues = new(256);
        var lines = new Lines(text.StartsWith('\uFEFF') ? text[1..] : text);
        (int Number, string Text, string Why)? firstProblem = null;
        int problems = 0;
        while (lines.MoveNext())
        {
            if (lines.IsBlank)
                continue;

            // A time line where the cue's number belongs: the file was written without numbers.
            if (TryReadTimes(lines.Current, out _, out _, out _))
            {
                Problem("stands where a cue's number belongs");
                SkipText(ref lines);
                continue;
            }

            // A number alone ends its cue as well, so that the next cue is read as it stands.
            int number = lines.Number;
            var numberText = lines.Current;
            if (!lines.MoveNext() || lines.IsBlank)
            {
                Problem("is a cue's number that no time line follows", number, numberText);
                continue;
            }

            if (!TryReadTimes(lines.Current, out double start, out double end, out string? why))
            {
                Problem(why);
                SkipText(ref lines);
                continue;
            }

            var (textStart, textEnd) = SkipText(ref lines);
            cues.Add(new Subtitle
            {
                index = cues.Count,
                timeStart = start,
                timeEnd = end,
                text = textStart < 0 ? null : JoinedByLineFeeds(lines.Text.AsSpan(textStart, textEnd - textStart)),
            });
        }

        if (cues.Count == 0)
        {
            string where = firstProblem is var (number, line, reason) ? $"line {number} '{Shortened(line)}' {reason}" : "it is empty";
            throw new InvalidDataException($"'{name}' holds no subtitle that can be read: {where}.");
        }

        if (firstProblem is var (first, firstText, firstWhy))
        {
            string others = problems > 1 ? $", and {problems - 1} more were" : "";
            MotorLog.Warning(
                $"[CinemoVideo] '{name}', line {first} '{Shortened(firstText)}' {firstWhy}: its cue was left out{others}.");
        }

        return cues;

        void Problem(string reason, int? number = null, ReadOnlySpan<char> line = default)
        {
            problems++;
            firstProblem ??= (number ?? lines.Number, (number is null ? lines.Current : line).ToString(), reason);
        }
    }

    /// <summary>Moves past a cue's text, up to a line of white space, which looks the same as an empty one in an editor.</summary>
    /// <returns>Where the text starts and ends in the whole text; -1 for a cue without text.</returns>
    private static (int Start, int End) SkipText(ref Lines lines)
    {
        int start = -1, end = -1;
        while (lines.MoveNext() && !lines.IsBlank)
        {
            if (start < 0)
                start = lines.Start;
            end = lines.Start + lines.Current.Length;
        }

        return (start, end);
    }

    /// <summary>Reads "00:01:02,500", with a full stop as well as a comma, and a minus sign before it for a time before 0.</summary>
    /// <returns>False for a text of another shape; <paramref name="seconds"/> is then 0.</returns>
    public static bool TryReadTime(ReadOnlySpan<char> text, out double seconds)
    {
        seconds = 0;
        text = text.Trim();
        bool isNegative = text.StartsWith("-");
        if (isNegative)
            text = text[1..];

        Span<long> parts = stackalloc long[4];
        int count = 0;
        foreach (var range in text.SplitAny(":,."))
        {
            if (count == 4 || !TryReadNumber(text[range], out parts[count++]))
                return false;
        }

        if (count != 4 || text.IndexOfAny(',', '.') < text.LastIndexOf(':'))
            return false;
        seconds = (parts[0] * 3600.0) + (parts[1] * 60.0) + parts[2] + (parts[3] / 1000.0);
        if (isNegative)
            seconds = -seconds;
        return true;
    }

    /// <summary>Reads "start --> end", and whatever positions a tool writes after the end.</summary>
    private static bool TryReadTimes(
        ReadOnlySpan<char> line, out double start, out double end, [NotNullWhen(false)] out string? why)
    {
        (start, end, why) = (0, 0, null);
        int arrow = line.IndexOf(Arrow, StringComparison.Ordinal);
        if (arrow < 0)
        {
            why = "is not a time line";
            return false;
        }

        var after = line[(arrow + Arrow.Length)..].TrimStart();
        int space = after.IndexOfAny(' ', '\t');
        if (!TryReadTime(line[..arrow], out start) || !TryReadTime(space < 0 ? after : after[..space], out end))
            why = "holds a time that cannot be read";
        else if (end < start)
            why = "ends before it starts";
        return why is null;
    }

    // At most 9 digits, so that no part can overflow whatever it is multiplied by.
    private static bool TryReadNumber(ReadOnlySpan<char> digits, out long value) =>
        long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out value) && digits.Length <= 9;

    private static string JoinedByLineFeeds(ReadOnlySpan<char> text)
    {
        if (!text.ContainsAny('\r', '\n'))
            return text.ToString();

        // The usual breaks are replaced whole, which is many times quicker than joining line by line.
        if (text.IndexOf("\n\r") < 0)
            return text.ToString().Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n');

        var joined = new StringBuilder(text.Length);
        var lines = new Lines(text.ToString());
        while (lines.MoveNext())
            (lines.Number > 1 ? joined.Append('\n') : joined).Append(lines.Current);
        return joined.ToString();
    }

    /// <summary>The line as a message can show it: without control characters, and cut when long.</summary>
    private static string Shortened(string line)
    {
        string shown = string.Create(Math.Min(line.Length, 80), line, static (shown, line) =>
        {
            for (int i = 0; i < shown.Length; i++)
                shown[i] = char.IsControl(line[i]) ? '\uFFFD' : line[i];
        });
        return line.Length <= 80 ? shown : $"{shown}…";
    }

    /// <summary>
    /// The lines of a text, numbered from 1. A break is a line feed and a carriage return, either way round, or one of them
    /// alone. A break at the very end starts no further line.
    /// </summary>
    private struct Lines(string text)
    {
        private int _next;
        private int _length;

        public readonly string Text => text;

        public int Number { get; private set; }

        /// <summary>Where the current line starts in <see cref="Text"/>.</summary>
        public int Start { get; private set; }

        public readonly ReadOnlySpan<char> Current => text.AsSpan(Start, _length);

        public readonly bool IsBlank => Current.IsWhiteSpace();

        public bool MoveNext()
        {
            if (_next > text.Length || (_next == text.Length && Number > 0))
                return false;

            Start = _next;
            int end = text.AsSpan(Start).IndexOfAny('\n', '\r');
            end = end < 0 ? text.Length : Start + end;
            _length = end - Start;
            bool isPair = end + 1 < text.Length && text[end + 1] is '\n' or '\r' && text[end + 1] != text[end];
            _next = end >= text.Length ? text.Length + 1 : end + (isPair ? 2 : 1);
            Number++;
            return true;
        }
    }
}
