/*
 * Lets a property be named by text: each method turns the name into its id with Shader.PropertyId
 * and calls the overload that takes an id, so defaults and undeclared properties are treated alike
 * both ways. The name is looked up at each call, so code that runs often can keep the id instead.
 */
using System.Numerics;

namespace Motor;

public sealed partial class Material
{
    public bool HasProperty(string name) => HasProperty(Shader.PropertyId(name));

    public float GetFloat(string name) => GetFloat(Shader.PropertyId(name));

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyId(name), value);

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyId(name));

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyId(name), value);

    public Color GetColor(string name) => GetColor(Shader.PropertyId(name));

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyId(name), value);

    public Matrix4x4 GetMatrix(string name) => GetMatrix(Shader.PropertyId(name));

    public void SetMatrix(string name, Matrix4x4 value) => SetMatrix(Shader.PropertyId(name), value);

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyId(name));

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyId(name), value);

    /// <summary>
    /// Offset and scale are found under the texture's own property name, and are not properties by
    /// themselves.
    /// </summary>
    public Vector2 GetTextureOffset(string name) => GetTextureOffset(Shader.PropertyId(name));

    public void SetTextureOffset(string name, Vector2 value) => SetTextureOffset(Shader.PropertyId(name), value);

    public Vector2 GetTextureScale(string name) => GetTextureScale(Shader.PropertyId(name));

    public void SetTextureScale(string name, Vector2 value) => SetTextureScale(Shader.PropertyId(name), value);
}
