using Motor;

namespace KestoCore;

/// <summary>A file of "key=value" lines, with '#' comment lines and no sections. Spaces next to the '=' are kept.</summary>
public class IniTool
{
    private readonly OrderedDictionary<string, string> _pairs = [];
    private string _savePath = "";

    /// <summary>
    /// Adds the pairs of a file of the data folder: the writable copy, else the package's. False when it is missing or blank.
    /// </summary>
    public bool OpenFromData([NamesFile(FileUse.Reads)] string fileName) =>
        Open(PathTools.LocalDataPath + fileName, FileTools.GetData(PathTools.DataFolderRoot + fileName));

    /// <summary>Replaces the pairs with those of the file at a full path. False when it is missing or blank.</summary>
    public bool OpenFromTXT([NamesFile(FileUse.Reads)] string fileName)
    {
        Clear();
        return Open(fileName, FileTools.GetDataFromFile(fileName));
    }

    /// <summary>Replaces the pairs with those of a file of the package. False when it is missing or blank.</summary>
    public bool OpenFromPackedAssets([NamesFile(FileUse.Reads)] string fileName)
    {
        Clear();
        return Open(PathTools.LocalPath + fileName, FileTools.GetDataFromWWW(PathTools.PackagePath + fileName));
    }

    /// <summary>Adds the pairs; of two with one key the later holds. False when there is nothing but line ends.</summary>
    public bool OpenFromMemory(byte[]? memory)
    {
        string[] lines = StringUtil.ByteToString(memory ?? []).Split(["\r\n", "\n"], StringSplitOptions.RemoveEmptyEntries);
        foreach (string line in lines.Select(line => line.Trim()).Where(line => line is [not '#', ..]))
        {
            if (line.IndexOf('=') is > 0 and var equals)
                _pairs[line[..equals]] = line[(equals + 1)..];
            else
                _pairs[line] = "";
        }

        return lines.Length > 0;
    }

    public void Clear() => _pairs.Clear();

    public bool HasKey(string key) => _pairs.ContainsKey(key);

    public bool DeleteKey(string key) => _pairs.Remove(key);

    public void SetValue(string key, object? value) => _pairs[key] = ParseTools.GetString(value);

    public string GetValue(string key, string defaultv = "") => _pairs.GetValueOrDefault(key, defaultv);

    public string ReadValue(string key, string defaultv = "") => GetValue(key, defaultv);

    /// <summary>
    /// Writes the pairs, unscrambled, to the file last opened; for a file of the package, to its writable copy.
    /// </summary>
    public void Save() => FileTools.WriteFile(_savePath, string.Concat(_pairs.Select(pair => $"{pair.Key}={pair.Value}\r\n")));

    public void WriteValue(string key, object? value)
    {
        SetValue(key, value);
        Save();
    }

    /// <summary>Copies every pair into <see cref="Global"/>.</summary>
    public void SetGlobal()
    {
        foreach (var (key, value) in _pairs)
            Global.AddValue(key, value);
    }

    private bool Open(string savePath, byte[]? content)
    {
        _savePath = savePath;
        return OpenFromMemory(content);
    }
}
