/*
 * Generates C# statements that read arguments from a call object, use one member, push the results
 * and return their count. For selects the members and pairs each body with its key. Expression
 * chooses the syntax that uses a method, or null when it has none, and Body puts the reads and
 * pushes around it. Both name parameter n "an", so their numbering must stay the same.
 */
using System.Text;
using Microsoft.CodeAnalysis;
using static LuaBind.Generator.Symbols;

namespace LuaBind.Generator;

/// <summary>Writes the body of each wrapper. A member left out here is still called, by reflection, if it can cross.</summary>
internal static class WrapperWriter
{
    public static IEnumerable<(string Key, string Body)> For(INamedTypeSymbol type)
    {
        if (type.TypeKind is TypeKind.Enum or TypeKind.Delegate)
            yield break;
        // GetMembers gives what the type itself declares, without inherited members. Property and
        // event accessors are among them as methods, which is how properties and events get
        // wrappers.
        foreach (var member in type.GetMembers().Where(member => IsUsable(member) && !member.IsOverride))
        {
            if (member is IFieldSymbol field && CanCross(field.Type))
            {
                // The @ allows a member whose name is a C# keyword, such as self.@event.
                string place = $"{Target(field)}.@{field.Name}";
                string fieldType = Code(field.Type);
                yield return ($"get {field.Name}", $"{ReadSelf(field)}call.Push<{fieldType}>({place}); return 1;");
                // Roslyn does not report a const as read-only, so both are tested; assigning to
                // either would not compile.
                if (field is { IsReadOnly: false, IsConst: false })
                    yield return ($"set {field.Name}", $"{ReadSelf(field)}{place} = call.Argument<{fieldType}>(0); return 0;");
            }
            else if (member is IMethodSymbol method && CanCall(method) && Expression(method) is { } expression)
            {
                yield return (Signature(method), Body(method, expression));
            }
        }
    }

    /// <summary>
    /// An accessor is checked together with its property or event, because an Obsolete mark there
    /// is not among the accessor's own attributes. Init accessors are out, as a plain assignment
    /// cannot call them.
    /// </summary>
    private static bool CanCall(IMethodSymbol method) =>
        method is { IsGenericMethod: false, IsInitOnly: false, IsVararg: false, RefKind: RefKind.None }
        && (method.AssociatedSymbol is null || IsUsable(method.AssociatedSymbol))
        && CanCross(method.ReturnType)
        && method.Parameters.All(parameter => CanCross(parameter.Type) && parameter.RefKind != RefKind.RefReadOnlyParameter);

    /// <summary>
    /// The generated "new" sets no required members, and a base class may declare some, so the
    /// whole chain is searched.
    /// </summary>
    private static bool CanConstruct(INamedTypeSymbol type)
    {
        for (var owner = type; owner is not null; owner = owner.BaseType)
        {
            if (owner.GetMembers().Any(part => part is IPropertySymbol { IsRequired: true } or IFieldSymbol { IsRequired: true }))
                return false;
        }

        return !type.IsAbstract;
    }

    private static string Target(ISymbol member) => member.IsStatic ? Code(member.ContainingType) : "self";

    /// <summary>
    /// A struct is taken by reference, so that a setter or a mutating method changes what
    /// SelfStruct refers to and not a local copy.
    /// </summary>
    private static string ReadSelf(ISymbol member) => member switch
    {
        { IsStatic: true } or IMethodSymbol { MethodKind: MethodKind.Constructor } => "",
        { ContainingType.IsValueType: true } => $"ref var self = ref call.SelfStruct<{Code(member.ContainingType)}>(); ",
        _ => $"var self = call.Self<{Code(member.ContainingType)}>(); ",
    };

    private static string? Expression(IMethodSymbol method)
    {
        var arguments = method.Parameters.Select(Argument).ToList();
        string all = string.Join(", ", arguments);
        // C# cannot call get_X by name, so an accessor goes by its property or event.
        string member = $"{Target(method)}.@{(method.AssociatedSymbol ?? method).Name}";
        bool isIndexer = method.AssociatedSymbol is IPropertySymbol { IsIndexer: true };
        // An indexer's setter has the new value as its last parameter: with one index it becomes
        // "self[a0] = a1". Operators not listed, such as ==, give null and so no wrapper.
        return method.MethodKind switch
        {
            MethodKind.Ordinary when method.CanBeReferencedByName => $"{member}({all})",
            MethodKind.Constructor when CanConstruct(method.ContainingType) => $"new {Code(method.ContainingType)}({all})",
            MethodKind.PropertyGet => isIndexer ? $"self[{all}]" : member,
            MethodKind.PropertySet when isIndexer =>
                $"self[{string.Join(", ", arguments.Take(arguments.Count - 1))}] = {arguments.Last()}",
            MethodKind.PropertySet => $"{member} = a0",
            MethodKind.EventAdd => $"{member} += a0",
            MethodKind.EventRemove => $"{member} -= a0",
            MethodKind.UserDefinedOperator => method.Name switch
            {
                WellKnownMemberNames.AdditionOperatorName => "a0 + a1",
                WellKnownMemberNames.SubtractionOperatorName => "a0 - a1",
                WellKnownMemberNames.MultiplyOperatorName => "a0 * a1",
                WellKnownMemberNames.DivisionOperatorName => "a0 / a1",
                WellKnownMemberNames.UnaryNegationOperatorName => "-a0",
                _ => null,
            },
            _ => null,
        };
    }

    private static string Argument(IParameterSymbol parameter) => parameter.RefKind switch
    {
        RefKind.Out => $"out a{parameter.Ordinal}",
        RefKind.Ref => $"ref a{parameter.Ordinal}",
        RefKind.In => $"in a{parameter.Ordinal}",
        _ => $"a{parameter.Ordinal}",
    };

    /// <summary>
    /// For bool TryGet(string key, out int value) this declares a0 from argument 0 and a1 without a
    /// value, pushes the bool, then pushes a1, and ends with "return 2;".
    /// </summary>
    private static string Body(IMethodSymbol method, string expression)
    {
        var body = new StringBuilder(ReadSelf(method));
        foreach (var parameter in method.Parameters)
        {
            string type = Code(parameter.Type);
            // An out parameter reads nothing but still takes up a position: in M(out int x, int
            // y), y is argument 1.
            string value = parameter.RefKind == RefKind.Out ? "" : $" = call.Argument<{type}>({parameter.Ordinal})";
            body.Append($"{type} a{parameter.Ordinal}{value}; ");
        }

        // Roslyn gives a constructor the return type void, so the new object's type is taken from
        // its container.
        var result = method.MethodKind == MethodKind.Constructor ? method.ContainingType
            : method.ReturnsVoid ? null : method.ReturnType;
        body.Append(result is null ? $"{expression}; " : $"call.Push<{Code(result)}>({expression}); ");

        int results = result is null ? 0 : 1;
        foreach (var parameter in method.Parameters)
        {
            if (parameter.RefKind is RefKind.Out or RefKind.Ref)
            {
                body.Append($"call.Push<{Code(parameter.Type)}>(a{parameter.Ordinal}); ");
                results++;
            }
            else if (method.MethodKind == MethodKind.Ordinary && IsList(parameter.Type))
            {
                // This runs after the method, so Refill gets the list as the method left it. It is
                // not counted as a result.
                body.Append($"call.Refill({parameter.Ordinal}, a{parameter.Ordinal}); ");
            }
        }

        return body.Append($"return {results};").ToString();
    }
}
