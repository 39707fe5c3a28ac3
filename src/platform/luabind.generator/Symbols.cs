/*
 * Decides which types and members the generated wrappers can handle, and spells them in two ways.
 * Code gives C# source text, while Signature builds a key from metadata names, descending through
 * arrays, type arguments and outer types.
 */
using Microsoft.CodeAnalysis;

namespace LuaBind.Generator;

internal static class Symbols
{
    public static string Code(ITypeSymbol type) => type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    /// <summary>
    /// The added dot lets the namespace System itself match, but not one such as Systematic.
    /// </summary>
    public static bool IsOfRuntime(INamedTypeSymbol type) => $"{type.ContainingNamespace}.".StartsWith("System.");

    public static bool IsList(ITypeSymbol type) =>
        type is INamedTypeSymbol named && Path(named) == "System.Collections.Generic.List`1";

    /// <summary>
    /// Pointers and type parameters end in the last arm, also as array elements. Void passes as a
    /// named type, so methods without a result are accepted.
    /// </summary>
    public static bool CanCross(ITypeSymbol type) => type switch
    {
        IArrayTypeSymbol array => CanCross(array.ElementType),
        INamedTypeSymbol => type is
        {
            IsRefLikeType: false,
            TypeKind: not TypeKind.Error,
            SpecialType: not (SpecialType.System_IntPtr or SpecialType.System_UIntPtr),
        },
        _ => false,
    };

    /// <summary>Whether plain code can name the member without the compiler objecting.</summary>
    public static bool IsUsable(ISymbol member) =>
        member.DeclaredAccessibility == Accessibility.Public && !(member.IsStatic && (member.IsAbstract || member.IsVirtual))
        && !member.GetAttributes().Any(mark => mark.AttributeClass?.Name is "ObsoleteAttribute" or "ExperimentalAttribute");

    /// <summary>The key of a member's wrapper. LuaBind's <c>TypeNames.Signature</c> builds the same text by reflection.</summary>
    public static string Signature(IMethodSymbol method) =>
        $"{method.MetadataName}({string.Join(",", method.Parameters.Select(Key))})";

    private static string Key(IParameterSymbol parameter) => Key(parameter.Type) + (parameter.RefKind == RefKind.None ? "" : "&");

    /// <summary>
    /// A Dictionary&lt;string, int[]&gt; gives
    /// "System.Collections.Generic.Dictionary`2&lt;System.String,System.Int32[]&gt;", and an array
    /// of rank 2 ends in "[,]".
    /// </summary>
    private static string Key(ITypeSymbol type) => type switch
    {
        IArrayTypeSymbol array => $"{Key(array.ElementType)}[{new string(',', array.Rank - 1)}]",
        INamedTypeSymbol { IsGenericType: true } named => $"{Path(named)}<{string.Join(",", Arguments(named).Select(Key))}>",
        _ => Path(type),
    };

    /// <summary>
    /// Outer arguments come first: Outer&lt;int&gt;.Inner&lt;string&gt; gives int, then string.
    /// </summary>
    private static IEnumerable<ITypeSymbol> Arguments(INamedTypeSymbol? type) =>
        type is null ? [] : Arguments(type.ContainingType).Concat(type.TypeArguments);

    /// <summary>
    /// A type in the global namespace keeps a leading dot, as in ".Foo".
    /// </summary>
    private static string Path(ITypeSymbol type) => type switch
    {
        { ContainingType: { } outer } => $"{Path(outer)}.{type.MetadataName}",
        { ContainingNamespace.IsGlobalNamespace: false } => $"{type.ContainingNamespace}.{type.MetadataName}",
        _ => $".{type.MetadataName}",
    };
}
