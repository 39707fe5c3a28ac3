using Motor.Devices;

namespace Motor;

/// <summary>One pass of a shader, and its compiled program for each set of keywords that was drawn with.</summary>
internal sealed class ShaderPass(string name, SourceLine start, List<SourceLine> common)
{
    private const string VertexPreamble = """
        layout(location = 0) in vec3 position;
        layout(location = 1) in vec2 texcoord;
        layout(location = 2) in vec4 color;
        out vec2 uv;
        out vec4 tint;
        """;

    private const string FragmentPreamble = """
        in vec2 uv;
        in vec4 tint;
        out vec4 pixel;
        """;

    // Null stands for a program that did not compile, so that its error is logged once.
    private readonly Dictionary<ulong, IDeviceProgram?> _programs = [];
    private IGraphicsDevice? _device;

    public string Name => name;

    public SourceLine Start => start;

    public BlendMode Blend { get; set; }

    public DepthMode Depth { get; set; }

    public List<SourceLine> Vertex { get; } = [];

    public List<SourceLine> Fragment { get; } = [];

    /// <summary>Slot 0 of the program is the transform; the uniforms of the shader's properties follow in order.</summary>
    /// <param name="keywords">One bit for each of the shader's keywords.</param>
    public IDeviceProgram? ProgramOn(IGraphicsDevice device, Shader shader, ulong keywords)
    {
        if (_device != device)
            DropPrograms();
        _device = device;
        if (!_programs.TryGetValue(keywords, out var program))
            _programs[keywords] = program = Compile(device, shader, keywords);
        return program;
    }

    public void DropPrograms()
    {
        foreach (var program in _programs.Values)
            program?.Dispose();
        _programs.Clear();
    }

    private IDeviceProgram? Compile(IGraphicsDevice device, Shader shader, ulong keywords)
    {
        (string Type, string Name)[] uniforms =
            [("mat4", "toClip"), .. shader.Properties.SelectMany(property => property.Uniforms)];
        string header = string.Join('\n', [
            "#version 330 core",
            .. shader.Keywords.Where((_, bit) => ((keywords >> bit) & 1) != 0).Select(keyword => $"#define {keyword} 1"),
            .. uniforms.Select(uniform => $"uniform {uniform.Type} {uniform.Name};")]);
        var vertexStage = Vertex.Count > 0 ? Vertex : PlainVertex(shader);
        SourceLine[] vertex = [.. Made($"{header}\n{VertexPreamble}"), .. common, .. vertexStage];
        SourceLine[] fragment = [.. Made($"{header}\n{FragmentPreamble}"), .. common, .. Fragment];
        try
        {
            return device.CreateProgram(Join(vertex), Join(fragment), [.. uniforms.Select(uniform => uniform.Name)]);
        }
        catch (CompileException exception)
        {
            var lines = exception.InVertexStage ? vertex : fragment;
            var line = exception.Line > 0 ? lines[Math.Min(exception.Line, lines.Length) - 1] : start;
            MotorLog.Error(line.Mistake(exception.Message).Message);
            return null;
        }

        static string Join(SourceLine[] lines) => string.Join('\n', lines.Select(line => line.Text));
    }

    private IEnumerable<SourceLine> PlainVertex(Shader shader)
    {
        bool placed = shader.FindProperty(Material.MainTextureId)?.Kind == PropertyKind.Texture;
        string uv = placed ? "texcoord * _MainTex_Placement.xy + _MainTex_Placement.zw" : "texcoord";
        return Made($"void main() {{ uv = {uv}; tint = color; gl_Position = toClip * vec4(position, 1.0); }}");
    }

    // A mistake in a line that the engine wrote is reported at the start of the pass.
    private IEnumerable<SourceLine> Made(string text) => text.Split('\n').Select(line => start with { Text = line });
}
