/*
 * Keeps one TypeItem per type, whose two names are filled in separately when first asked for.
 */
namespace KestoCore;

/// <summary>The names of types, each made once. Main thread only.</summary>
public static class ExtendedType
{
    private static readonly Dictionary<Type, TypeItem> s_typeItems = [];

    public static string GetNameEx(this Type? type) => type is null ? "" : ItemOf(type).name ??= type.Name;

    /// <summary>
    /// A generic type parameter has no qualified name; storing "" keeps later calls from asking
    /// again.
    /// </summary>
    public static string GetAssemblyQualifiedNameEx(this Type? type) =>
        type is null ? "" : ItemOf(type).assemblyQualifiedName ??= type.AssemblyQualifiedName ?? "";

    private static TypeItem ItemOf(Type type) => s_typeItems.GetEx(type) ?? s_typeItems.AddEx(type, new TypeItem());

    private sealed class TypeItem
    {
        public string? name;
        public string? assemblyQualifiedName;
    }
}
