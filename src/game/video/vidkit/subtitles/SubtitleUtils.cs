using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using KestoCore;
using Motor;

namespace Vidkit;

/// <summary>Reads SRT subtitles, which may be stored scrambled like any data file.</summary>
public static class SubtitleUtils
{
    private static readonly string[] s_lineBreaks = ["\n\r", "\r\n", "\n", "\r"];

    public static Encoding UTF8 { get; } = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    /// <inheritdoc cref="EncryptTools.DecodeFull"/>
    [return: NotNullIfNotNull(nameof(fileBytes))]
    public static byte[]? DecodeFull(byte[]? fileBytes) => EncryptTools.DecodeFull(fileBytes);

    /// <summary>Null when the text is too short to hold a cue. A cue with a malformed time line never shows.</summary>
    /// <exception cref="FormatException">A part of a time is not a number.</exception>
    public static List<Subtitle>? ParseSubtitlesSRT(string? data)
    {
        if (string.IsNullOrEmpty(data))
            return null;

        string[] lines = data.TrimStart('\uFEFF').Trim().Split(s_lineBreaks, StringSplitOptions.None);
        if (lines.Length < 3)
        {
            MotorLog.Warning("[CinemoVideo] SRT format doesn't appear to be valid");
            return null;
        }

        List<Subtitle> cues = [];
        for (int at = 0; at < lines.Length;)
        {
            // The first line that is not blank is the cue's number.
            if (string.IsNullOrWhiteSpace(lines[at++]))
                continue;

            var cue = new Subtitle { index = cues.Count };
            cues.Add(cue);
            if (at < lines.Length)
                ReadTimes(lines[at++], cue);
            // A line of white space ends the cue as an empty one does: it looks the same in an editor.
            for (; at < lines.Length && !string.IsNullOrWhiteSpace(lines[at]); at++)
                cue.text = cue.text is null ? lines[at] : $"{cue.text}\n{lines[at]}";
        }

        return cues;
    }

    /// <summary>Reads "00:01:02,500". A text of any other shape gives 0.</summary>
    /// <exception cref="FormatException">One of the four parts is not a number.</exception>
    public static double ParseTimeToSeconds(string text)
    {
        return text.Split(':', ',') is [var hours, var minutes, var seconds, var milliseconds]
            ? Number(hours) * 3600 + Number(minutes) * 60 + Number(seconds) + Number(milliseconds) / 1000
            : 0;

        static double Number(string digits) => int.Parse(digits, CultureInfo.InvariantCulture);
    }

    private static void ReadTimes(string line, Subtitle cue)
    {
        if (line.Split(" --> ", StringSplitOptions.RemoveEmptyEntries) is [var start, var end])
            (cue.timeStart, cue.timeEnd) = (ParseTimeToSeconds(start), ParseTimeToSeconds(end));
        else
            MotorLog.Warning("SRT format doesn't appear to be valid");
    }
}
