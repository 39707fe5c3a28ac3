/*
 * Stores values by property id in three dictionaries: vectors, matrices, and textures with their
 * scale and offset. Floats and colours are kept as vectors, so the three share one entry for an
 * id, and the last one set wins. Setters do not ask the shader, so values stay through a change of
 * shader, while getters supply a default for what was never set. Bind reads through the same
 * lookups when it draws.
 */
using System.Numerics;

namespace Motor;

/// <summary>
/// A shader with values for its properties, each named by text or by <see cref="Shader.PropertyId"/>. A value that the shader
/// does not declare is kept, and not drawn with.
/// </summary>
public sealed partial class Material : MotorObject
{
    internal static readonly int MainTextureId = Shader.PropertyId(Shader.MainTextureName);

    private static readonly int s_colorId = Shader.PropertyId("_Color");

    private readonly Dictionary<int, Vector4> _vectors = [];
    private readonly Dictionary<int, Matrix4x4> _matrices = [];
    private readonly Dictionary<int, PlacedTexture> _textures = [];
    private readonly KeywordSet _keywords = [];

    public Material(Shader shader)
    {
        Shader = shader;
        Name = shader.Name;
    }

    /// <summary>Makes a copy.</summary>
    public Material(Material source)
        : this(source.Shader)
    {
        // The constructor called first has named the copy after the shader. The dictionaries are
        // new, so later changes to either material do not reach the other, but the textures in
        // them are shared.
        Name = source.Name;
        _vectors = new(source._vectors);
        _matrices = new(source._matrices);
        _textures = new(source._textures);
        _keywords.UnionWith(source._keywords);
    }

    public Shader Shader
    {
        get;
        // The constructor assigns through here before it reads the shader's name, so a null shader
        // fails with this message.
        set => field = value ?? throw new ArgumentNullException(nameof(value), "A material needs a shader.");
    }

    /// <summary>The property "_Color".</summary>
    public Color Color
    {
        get => GetColor(s_colorId);
        set => SetColor(s_colorId, value);
    }

    /// <summary>The property "_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureId);
        set => SetTexture(MainTextureId, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureId);
        set => SetTextureScale(MainTextureId, value);
    }

    public void SetKeyword(string keyword, bool on) => _keywords.Toggle(keyword, on);

    public bool HasKeyword(string keyword) => _keywords.Contains(keyword);

    /// <summary>Whether the shader declares the property.</summary>
    public bool HasProperty(int id) => Shader.FindProperty(id) is not null;

    public float GetFloat(int id) => GetVector(id).X;

    public void SetFloat(int id, float value) => SetVector(id, new Vector4(value, 0, 0, 0));

    /// <summary>
    /// A value set here comes first, then the shader's default, then zero for an undeclared
    /// property.
    /// </summary>
    public Vector4 GetVector(int id) =>
        _vectors.TryGetValue(id, out var value) ? value : Shader.FindProperty(id)?.Default ?? default;

    public void SetVector(int id, Vector4 value) => _vectors[id] = value;

    public Color GetColor(int id) => Color.FromVector(GetVector(id));

    public void SetColor(int id, Color value) => SetVector(id, value.ToVector());

    /// <summary>
    /// Falls back to identity without asking the shader for a default.
    /// </summary>
    public Matrix4x4 GetMatrix(int id) => _matrices.GetValueOrDefault(id, Matrix4x4.Identity);

    /// <summary>In GLSL, <c>matrix * vector</c> does what <c>Vector4.Transform</c> does here.</summary>
    public void SetMatrix(int id, Matrix4x4 value) => _matrices[id] = value;

    public Texture? GetTexture(int id) => Placed(id).Texture.OrNull();

    /// <summary>
    /// Changes the texture alone: a scale of (2, 2) set earlier, even before there was a texture,
    /// still holds.
    /// </summary>
    public void SetTexture(int id, Texture? value) => _textures[id] = Placed(id) with { Texture = value };

    public Vector2 GetTextureOffset(int id) => Placed(id).Offset;

    public void SetTextureOffset(int id, Vector2 value) => _textures[id] = Placed(id) with { Offset = value };

    public Vector2 GetTextureScale(int id) => Placed(id).Scale;

    public void SetTextureScale(int id, Vector2 value) => _textures[id] = Placed(id) with { Scale = value };

    /// <summary>
    /// The fallback is spelled out because a default struct would have a scale of zero.
    /// </summary>
    private PlacedTexture Placed(int id) => _textures.GetValueOrDefault(id, new PlacedTexture(null, Vector2.One, Vector2.Zero));

    private readonly record struct PlacedTexture(Texture? Texture, Vector2 Scale, Vector2 Offset);
}
