namespace LuaBind;

/// <summary>
/// Asks for generated wrappers of a type and its bases. The static partial class that carries these attributes gains a
/// property <c>Types</c>, to be given as <see cref="LuaOptions.Exports"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class LuaExportAttribute(Type type) : Attribute
{
    public Type Type => type;
}
