using KestoCore;
using KestoCore.IO;

namespace Game;

/// <summary>Reads language tables: CSV rows of a key and its text, up to the first empty line.</summary>
public static class LocalizeLoader
{
    /// <summary>Adds a table to <see cref="Localization"/>, from its updated copy if there is one. It may be missing.</summary>
    public static void ReadLanguageTable(string language, string tableName)
    {
        if (FileTools.GetData($"{Constants.DatasPathDirLanguage}{language}/{tableName}.csv") is not { } table)
            return;

        using var reader = new CsvReader(new MemoryStream(table));
        var row = new List<string>();
        while (reader.ReadRow(row))
            AddRow(row);
    }

    private static void AddRow(List<string> row)
    {
        if (row is [var key, var text, ..])
            Localization.AddValue(key, text.Replace("\\n", "\n").Replace("，/", ","));
        else
            DebugLogger.Error("[LocalizeLoader._AddLanguageRowItems()] Invlid rowItems.Count={0}, rowString={1}", 1, row[0]);
    }
}
