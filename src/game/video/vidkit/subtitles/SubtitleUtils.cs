using System.Diagnostics.CodeAnalysis;
using System.Text;
using KestoCore;
using Motor;

namespace Vidkit;

/// <summary>Reads SRT subtitles, which may be stored scrambled like any data file.</summary>
public static class SubtitleUtils
{
    public static Encoding UTF8 { get; } = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    /// <inheritdoc cref="EncryptTools.DecodeFull"/>
    [return: NotNullIfNotNull(nameof(fileBytes))]
    public static byte[]? DecodeFull(byte[]? fileBytes) => EncryptTools.DecodeFull(fileBytes);

    /// <summary>
    /// Null for an empty text, and with a warning for one in which no cue can be read. A cue whose time line cannot be read
    /// is left out, with a warning.
    /// </summary>
    public static List<Subtitle>? ParseSubtitlesSRT(string? data)
    {
        if (string.IsNullOrEmpty(data))
            return null;

        try
        {
            return SrtReader.Read(data, "the subtitles' text");
        }
        catch (InvalidDataException refusal)
        {
            MotorLog.Warning($"[CinemoVideo] SRT format doesn't appear to be valid: {refusal.Message}");
            return null;
        }
    }

    /// <summary>Reads "00:01:02,500" or "00:01:02.500", signed. A text of any other shape gives 0.</summary>
    /// <exception cref="FormatException">The text has four parts, and one of them is not a number.</exception>
    public static double ParseTimeToSeconds(string text)
    {
        if (SrtReader.TryReadTime(text, out double seconds))
            return seconds;
        return text.Split(':', ',', '.').Length == 4 ? throw new FormatException($"'{text}' is not a time.") : 0;
    }

    /// <summary>The cues of a subtitle file's bytes, plain or scrambled, in whichever encoding the file was written.</summary>
    /// <param name="name">The file or address, which the messages name.</param>
    /// <exception cref="InvalidDataException">No cue can be read. The message names the first line that could not.</exception>
    internal static List<Subtitle> Read(byte[] fileBytes, string name)
    {
        string text = SubtitleText.Decode(DecodeFull(fileBytes), out bool isWindows1252);
        if (isWindows1252)
            MotorLog.Warning($"[CinemoVideo] '{name}' is not UTF-8: it was read as Windows-1252.");
        return SrtReader.Read(text, name);
    }
}
