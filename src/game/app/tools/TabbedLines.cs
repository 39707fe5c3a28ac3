using KestoCore;

namespace Game;

/// <summary>Reads a tab-separated data file whose lines stand alone, so that one with a cell too few shifts no other.</summary>
internal static class TabbedLines
{
    /// <summary>The cells of every line that is not empty, or null when the data folder has no such file.</summary>
    public static IEnumerable<string[]>? Read(string name) => FileTools.GetData(PathTools.DataFolderRoot + name) is { } file
        ? StringUtil.ByteToString(file).Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries).Select(
            line => line.Split('\t'))
        : null;
}
