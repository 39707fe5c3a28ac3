using System.Collections;

namespace KestoCore.IO;

/// <summary>Reads comma-separated rows of UTF-8, one to a line. It owns the stream.</summary>
public sealed class CsvReader(Stream stream) : IDisposable
{
    private readonly StreamReader _reader = new(stream, os.UTF8);

    /// <summary>
    /// Appends the next line's fields. False, with the list untouched, at the end of the data and at an empty line.
    /// </summary>
    public bool ReadRow(IList? items, bool autoClearItems = true)
    {
        if (items is null || _reader.ReadLine() is not { Length: > 0 } line)
            return false;
        if (autoClearItems)
            items.Clear();

        // A comma that ends the line starts no further field.
        for (var rest = line.AsSpan(); !rest.IsEmpty;)
            items.Add(TakeField(ref rest));
        return true;
    }

    public void Dispose() => _reader.Dispose();

    private static string TakeField(ref ReadOnlySpan<char> rest)
    {
        string? quoted = rest[0] == '"' ? TakeQuoted(ref rest) : null;
        int comma = rest.IndexOf(',');
        string field = quoted ?? (comma < 0 ? rest : rest[..comma]).ToString();
        rest = comma < 0 ? [] : rest[(comma + 1)..];
        return field;
    }

    /// <summary>Takes the text up to the closing quote, or to the end of the line when there is none.</summary>
    private static string TakeQuoted(ref ReadOnlySpan<char> rest)
    {
        int end = 1;
        while (rest[end..] is [not '"', ..] or ['"', '"', ..])
            end += rest[end] == '"' ? 2 : 1;
        string text = rest[1..end].ToString().Replace("\"\"", "\"");
        rest = rest[end..];
        return text;
    }
}
