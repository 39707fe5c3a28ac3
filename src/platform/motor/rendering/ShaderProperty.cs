using System.Numerics;

namespace Motor;

/// <summary>A value that a material gives to its shader.</summary>
/// <param name="Default">A float's is in X; a texture's is the colour that stands in for a missing texture.</param>
public sealed record ShaderProperty(string Name, PropertyKind Kind, Vector4 Default)
{
    public int Id { get; } = Shader.PropertyId(Name);

    /// <summary>The GLSL uniforms that stand for this property.</summary>
    internal (string Type, string Name)[] Uniforms => Kind switch
    {
        PropertyKind.Float => [("float", Name)],
        PropertyKind.Matrix => [("mat4", Name)],
        PropertyKind.Texture => [("sampler2D", Name), ("vec4", $"{Name}_Placement"), ("vec4", $"{Name}_Texel")],
        _ => [("vec4", Name)],
    };
}
