using System.Text;
using Motor;

namespace Kit;

/// <summary>The lines of a game's "app.iex", changed only where the packer has to.</summary>
internal sealed class AppIni
{
    private readonly List<string> _lines;

    /// <exception cref="ContentException">A line is one that the app would not read as meant, named by its number.</exception>
    public AppIni(SourceFile? file)
    {
        _lines = file is null ? [] : [.. File.ReadAllLines(file.FullPath)];
        for (int number = 1; number <= _lines.Count; number++)
        {
            if (Mistake(_lines[number - 1].Trim()) is { } reason)
                throw new ContentException($"{file!.Name}:{number}", reason);
        }
    }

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

    // The app trims each line, skips blank ones and those that begin with '#', and splits the rest at the first '='.
    private static string? Mistake(string line) => line switch
    {
        "" or ['#', ..] => null,
        _ when line.IndexOf('=') <= 0 => "a line is KEY=VALUE, a '#' comment or blank",
        _ when line[..line.IndexOf('=')].Any(char.IsWhiteSpace) =>
            $"a key holds no spaces: the app would look for '{line[..line.IndexOf('=')]}' as it is",
        _ => null,
    };

    private static bool Holds(string line, string key) => line.StartsWith(key + "=", StringComparison.Ordinal);
}
