using Motor;

namespace Vidkit;

/// <summary>A shader property whose id is looked up on first use. In a read-only field the id would not be kept.</summary>
public struct LazyShaderProperty(string name)
{
    private int _id;

    public readonly string Name => name;

    public int Id => _id != 0 ? _id : _id = Shader.PropertyId(name);
}
