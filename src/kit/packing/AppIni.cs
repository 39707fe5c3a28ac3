using System.Text;

namespace Kit;

/// <summary>The lines of a game's "app.iex", changed only where the packer has to.</summary>
internal sealed class AppIni(SourceFile? file)
{
    private readonly List<string> _lines = file is null ? [] : [.. File.ReadAllLines(file.FullPath)];

    /// <summary>The value of a key, or "".</summary>
    public string this[string key]
    {
        get => _lines.FindLast(line => Holds(line, key))?[(key.Length + 1)..] ?? "";
        set
        {
            _lines.RemoveAll(line => Holds(line, key));
            _lines.Add($"{key}={value}");
        }
    }

    public byte[] ToBytes() => Encoding.UTF8.GetBytes(string.Concat(_lines.Select(line => line + "\n")));

    private static bool Holds(string line, string key) => line.StartsWith(key + "=", StringComparison.Ordinal);
}
