namespace Motor;

/// <summary>The type of a shader's property.</summary>
public enum PropertyKind
{
    Float,
    Vector,
    Color,
    Matrix,
    Texture,
}
