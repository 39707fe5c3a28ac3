using System.Collections.Concurrent;

namespace Motor;

/// <summary>GLSL with named passes, properties and keywords. A pass is compiled when it is first drawn with.</summary>
public sealed class Shader : MotorObject
{
    internal const string MainTextureName = "_MainTex";

    private static readonly ConcurrentDictionary<string, int> s_propertyIds = new();
    private static int s_lastPropertyId;

    internal Shader(string name, ShaderProperty[] properties, string[] keywords, ShaderPass[] passes)
    {
        Name = name;
        Properties = properties;
        Keywords = keywords;
        Passes = passes;
    }

    /// <summary>The texture times the vertex colour times "_Color", blended by its alpha.</summary>
    public static Shader Default => BuiltIn("Motor/Default");

    public IReadOnlyList<ShaderProperty> Properties { get; }

    public IReadOnlyList<string> Keywords { get; }

    public int PassCount => Passes.Length;

    internal ShaderPass[] Passes { get; }

    /// <summary>The built-in shader of that name, or null.</summary>
    public static Shader? Find(string name) => BuiltInShaders.Find(name);

    /// <summary>Reads a shader file, on any thread. Mistakes in the GLSL itself are logged when a pass is compiled.</summary>
    /// <exception cref="ShaderException">The file is malformed.</exception>
    public static Shader Parse(string text, string file) => new ShaderReader(file).Read(text);

    /// <summary>The number, above 0, that stands for a property's name in every shader.</summary>
    public static int PropertyId(string name) => s_propertyIds.GetOrAdd(name, _ => Interlocked.Increment(ref s_lastPropertyId));

    /// <summary>Turns a keyword on for every material, or leaves it to each again.</summary>
    public static void SetGlobalKeyword(string keyword, bool on) => Renderer.Current.GlobalKeywords.Toggle(keyword, on);

    /// <summary>The number of the pass of that name, or -1.</summary>
    public int FindPass(string name) => Array.FindIndex(Passes, pass => pass.Name == name);

    public ShaderProperty? FindProperty(int id)
    {
        for (int i = 0; i < Properties.Count; i++)
        {
            if (Properties[i].Id == id)
                return Properties[i];
        }

        return null;
    }

    internal static Shader BuiltIn(string name) => Find(name) ?? throw new InvalidOperationException($"No shader '{name}'.");

    protected override void Release()
    {
        foreach (var pass in Passes)
            pass.DropPrograms();
    }
}
