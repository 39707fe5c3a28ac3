using Motor;

namespace KestoCore;

/// <summary>A tab-separated table, which ends at its first empty line. The first row fixes the number of columns.</summary>
public class TableTool
{
    private readonly List<string> _cells = [];
    private int _recordsNum;
    private int _fieldsNum;

    /// <summary>Reads a file of the data folder: the writable copy, else the package's. False when it is missing.</summary>
    /// <param name="needSplit">Has no effect.</param>
    public bool OpenFromData([NamesFile(FileUse.Reads)] string fileName, bool needSplit = false) =>
        FileTools.GetData(PathTools.DataFolderRoot + fileName) is { } content && OpenFromMemory(content);

    /// <summary>Reads the file at a full path. False when it is missing.</summary>
    public bool OpenFromTXT(
        [NamesFile(FileUse.Reads)] string fileName) =>
        FileTools.GetDataFromFile(fileName) is { } content && OpenFromMemory(content);

    /// <param name="needSplit">Has no effect.</param>
    public bool OpenFromMemory(byte[] memory, bool needSplit = false)
    {
        string[][] rows =
        [
            .. StringUtil.ByteToString(memory).TrimEnd('\r').Split(["\r\n", "\n", "\0"], StringSplitOptions.None)
                .TakeWhile(line => line.AsSpan().ContainsAnyExcept('\r'))
                .Select(line => line.Split('\t')),
        ];
        _cells.Clear();
        _cells.AddRange(rows.SelectMany(row => row).Select(cell => cell.TrimStart('\r')));
        (_fieldsNum, _recordsNum) = rows is [var first, ..] ? (first.Length, rows.Length - 1) : (0, 0);
        return true;
    }

    /// <summary>
    /// The first row is row 0. Cells are counted straight through, so a row of another length shifts those after it.
    /// </summary>
    public string GetValue(int recordLine, int columNum) =>
        columNum + ((long)recordLine * _fieldsNum) is >= 0 and var index && index < _cells.Count
            ? _cells[(int)index]
            : throw new InvalidOperationException($"Invalid search request : recordLine:{recordLine} columNum:{columNum}");

    /// <summary>The column's name, which is its cell in the first row.</summary>
    public string GetColumn(int columnNum) => GetValue(0, columnNum);

    /// <summary>The number of rows after the first.</summary>
    public int GetRecordsNum() => _recordsNum;

    public int GetFieldsNum() => _fieldsNum;
}
