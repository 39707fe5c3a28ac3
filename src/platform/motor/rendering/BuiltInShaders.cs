using System.Text;

namespace Motor;

/// <summary>The shaders among the <see cref="BuiltIns"/>, by the names that they give themselves.</summary>
internal static class BuiltInShaders
{
    private static readonly Lock s_lock = new();
    private static Dictionary<string, (string Path, Shader Shader)>? s_known;

    public static Shader? Find(string name)
    {
        lock (s_lock)
        {
            s_known ??= BuiltIns.Files(".shader").Select(Read).ToDictionary(known => known.Shader.Name);
            if (!s_known.TryGetValue(name, out var known))
                return null;
            return known.Shader.OrNull() ?? (s_known[name] = Read(known.Path)).Shader;
        }
    }

    public static string? FindInclude(string file) =>
        file.EndsWith(".glsl", StringComparison.Ordinal) && BuiltIns.Read($"shaders/{file}") is { } text
            ? Encoding.UTF8.GetString(text)
            : null;

    private static (string Path, Shader Shader) Read(string path) =>
        (path, Shader.Parse(Encoding.UTF8.GetString(BuiltIns.Read(path)!), Path.GetFileName(path)));
}
