using System.Text;

namespace Vidkit;

/// <summary>
/// The text of a subtitle file in the encoding that it was written in: UTF-8, UTF-16 or UTF-32 by its byte-order mark,
/// UTF-16 by its zero bytes where it has none, and Windows-1252, the usual one of older editors, for bytes that cannot be
/// UTF-8.
/// </summary>
internal static class SubtitleText
{
    private static readonly Encoding s_strictUtf8 = new UTF8Encoding(false, throwOnInvalidBytes: true);

    static SubtitleText() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    /// <param name="isWindows1252">Whether the bytes were not UTF-8 and were read as Windows-1252.</param>
    public static string Decode(ReadOnlySpan<byte> bytes, out bool isWindows1252)
    {
        isWindows1252 = false;
        if (MarkedEncoding(bytes) is var (encoding, mark))
            return encoding.GetString(bytes[mark..]);
        if (UnmarkedUtf16(bytes) is { } utf16)
            return utf16.GetString(bytes);

        try
        {
            return s_strictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            isWindows1252 = true;
            return Encoding.GetEncoding(1252).GetString(bytes);
        }
    }

    /// <summary>
    /// UTF-16 written without a mark, told by its zero bytes: the digits, arrows and line breaks of every cue have one in
    /// each pair, nearly always on the same side, where UTF-8 text has none at all.
    /// </summary>
    private static UnicodeEncoding? UnmarkedUtf16(ReadOnlySpan<byte> bytes)
    {
        var start = bytes[..(Math.Min(bytes.Length, 4096) & ~1)];
        int zerosFirst = 0, zerosSecond = 0;
        for (int i = 0; i < start.Length; i += 2)
        {
            zerosFirst += start[i] == 0 ? 1 : 0;
            zerosSecond += start[i + 1] == 0 ? 1 : 0;
        }

        // A character such as U+4E00 puts a zero on the other side now and then.
        int pairs = start.Length / 2;
        if (pairs > 0 && zerosSecond * 4 >= pairs && zerosFirst * 8 < zerosSecond)
            return new UnicodeEncoding(bigEndian: false, byteOrderMark: false);
        if (pairs > 0 && zerosFirst * 4 >= pairs && zerosSecond * 8 < zerosFirst)
            return new UnicodeEncoding(bigEndian: true, byteOrderMark: false);
        return null;
    }

    /// <summary>The encoding that a byte-order mark names, and the mark's length. UTF-32's marks begin as UTF-16's do.</summary>
    private static (Encoding, int)? MarkedEncoding(ReadOnlySpan<byte> bytes) => bytes switch
    {
        [0xFF, 0xFE, 0, 0, ..] => (new UTF32Encoding(bigEndian: false, byteOrderMark: false), 4),
        [0, 0, 0xFE, 0xFF, ..] => (new UTF32Encoding(bigEndian: true, byteOrderMark: false), 4),
        [0xFF, 0xFE, ..] => (new UnicodeEncoding(bigEndian: false, byteOrderMark: false), 2),
        [0xFE, 0xFF, ..] => (new UnicodeEncoding(bigEndian: true, byteOrderMark: false), 2),
        [0xEF, 0xBB, 0xBF, ..] => (SubtitleUtils.UTF8, 3),
        _ => null,
    };
}
