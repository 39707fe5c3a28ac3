using System.Text;

namespace Motor;

/// <summary>The ".shader" files among the <see cref="BuiltIns"/>, by the names that they give themselves.</summary>
internal static class BuiltInShaders
{
    private static readonly Lazy<Dictionary<string, (string Path, Shader Shader)>> s_byName = new(() =>
        BuiltIns.Files(".shader").Select(path => (path, Shader: Parse(path))).ToDictionary(entry => entry.Shader.Name));

    public static Shader? Find(string name)
    {
        var byName = s_byName.Value;
        lock (byName)
        {
            if (!byName.TryGetValue(name, out var known))
                return null;
            if (known.Shader.IsDestroyed)
                byName[name] = known = (known.Path, Parse(known.Path));
            return known.Shader;
        }
    }

    /// <summary>The text of a file in "builtin/shaders", or null.</summary>
    public static string? FindInclude(string file) => ReadText($"shaders/{file}");

    private static Shader Parse(string path) => Shader.Parse(ReadText(path) ?? "", path);

    private static string? ReadText(string path) => BuiltIns.Read(path) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;
}
