using System.Collections;

using Motor;

namespace KestoCore.IO;

/// <summary>Writes rows for <see cref="CsvReader"/>. An item must not hold a line break. It owns the stream.</summary>
public sealed class CsvWriter(Stream stream) : IDisposable
{
    private readonly StreamWriter _writer = new(stream, os.UTF8) { NewLine = os.LineSep };

    /// <summary>Creates the file, or empties it. The path passes <see cref="PathGuard.ForWrite"/>.</summary>
    public CsvWriter([NamesFile(FileUse.Writes)] string path)
        : this(Descriptors.OpenFile(PathGuard.ForWrite(path), FileMode.Create, FileAccess.Write, FileShare.Read))
    {
    }

    /// <summary>An item that is not a text is written as empty. An empty list writes nothing.</summary>
    public void WriteRow(IList? items, bool autoClearItems = true)
    {
        if (items is not { Count: > 0 })
            return;
        for (int i = 0; i < items.Count; i++)
        {
            if (i > 0)
                _writer.Write(',');
            if (items[i] is string text)
                _writer.Write(text.ContainsAny('"', ',') ? $"\"{text.Replace("\"", "\"\"")}\"" : text);
        }

        _writer.WriteLine();
        if (autoClearItems)
            items.Clear();
    }

    public void Flush() => _writer.Flush();

    public void Dispose() => _writer.Dispose();
}
