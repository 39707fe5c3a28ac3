using System.Reflection;

namespace Motor;

/// <summary>The ".shader" files that the build embeds, in whichever project they lie.</summary>
public static class BuiltInShaders
{
    private const string Prefix = "shaders/";

    private static readonly Lock s_lock = new();
    private static readonly HashSet<Assembly> s_searched = [];
    private static readonly Dictionary<string, (string File, string Text, Shader Shader)> s_known = [];

    /// <summary>The shader files of one project, in the order of their names.</summary>
    public static IEnumerable<(string File, string Text)> Of(Assembly assembly) =>
        from resource in assembly.GetManifestResourceNames().Order(StringComparer.Ordinal)
        where resource.StartsWith(Prefix, StringComparison.Ordinal) && resource.EndsWith(".shader", StringComparison.Ordinal)
        select (resource[Prefix.Length..], ReadText(assembly, resource) ?? "");

    internal static Shader? Find(string name)
    {
        lock (s_lock)
        {
            Search(typeof(Shader).Assembly);
            if (!s_known.ContainsKey(name))
            {
                foreach (var assembly in Loaded)
                    Search(assembly);
            }

            if (!s_known.TryGetValue(name, out var known))
                return null;
            return known.Shader.OrNull() ?? Add(known.File, known.Text);
        }
    }

    internal static string? FindInclude(string file) => file.EndsWith(".glsl", StringComparison.Ordinal)
        ? Loaded.Select(assembly => ReadText(assembly, Prefix + file)).FirstOrDefault(text => text is not null)
        : null;

    private static IEnumerable<Assembly> Loaded => AppDomain.CurrentDomain.GetAssemblies().Where(assembly => !assembly.IsDynamic);

    private static void Search(Assembly assembly)
    {
        if (!s_searched.Add(assembly))
            return;
        foreach (var (file, text) in Of(assembly))
            Add(file, text);
    }

    private static Shader Add(string file, string text)
    {
        var shader = Shader.Parse(text, file);
        s_known[shader.Name] = (file, text, shader);
        return shader;
    }

    private static string? ReadText(Assembly assembly, string resource)
    {
        if (assembly.GetManifestResourceStream(resource) is not { } stream)
            return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
