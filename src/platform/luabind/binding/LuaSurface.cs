using System.Reflection;
using System.Text;

namespace LuaBind;

/// <summary>
/// What a VM with these options lets scripts reach: every type that a script can name and every member it can use, one line
/// each, in a fixed order. A member that a generated wrapper calls says "wrapped"; the others are called by reflection. Then
/// comes the <see cref="LuaOptions.ParameterNote"/> of each parameter that has one, with its place: "reads #1".
/// </summary>
/// <remarks>
/// A member stands under the type that declares it, and a type names the reachable types that it takes members from. Members of
/// a base that scripts cannot name (a generic one) stand under each type that inherits them.
/// </remarks>
public static class LuaSurface
{
    public static string Describe(LuaOptions options)
    {
        var catalog = new TypeCatalog(options);
        var named = catalog.Named.ToHashSet();
        var text = new StringBuilder();
        foreach (var type in named.OrderBy(type => type.FullName, StringComparer.Ordinal))
        {
            text.Append(Heading(catalog, type)).Append('\n');
            foreach (string line in Lines(catalog, options, type, named).Order(StringComparer.Ordinal).Distinct())
                text.Append("  ").Append(line).Append('\n');
        }

        return text.ToString();
    }

    private static string Heading(TypeCatalog catalog, Type type)
    {
        string kind = type switch
        {
            { IsEnum: true } => "enum",
            { IsInterface: true } => "interface",
            { IsValueType: true } => "struct",
            _ when type.IsSubclassOf(typeof(Delegate)) => "delegate",
            { IsAbstract: true, IsSealed: true } => "static class",
            _ => "class",
        };
        string bases = string.Join(", ", BoundType.Lineage(type).Skip(1).Concat(type.GetInterfaces())
            .Where(catalog.Reaches).Select(TypeNames.Key).Order(StringComparer.Ordinal));
        return $"{kind} {type.FullName}{(bases.Length > 0 ? " : " + bases : "")}";
    }

    private static IEnumerable<string> Lines(TypeCatalog catalog, LuaOptions options, Type type, HashSet<Type> named) =>
        Lines(catalog, type, named).Select(line => line.Member is MethodBase method
            ? line.Text + string.Concat(method.GetParameters().Select(parameter =>
                options.ParameterNote(parameter) is { } note ? $"  {note} #{parameter.Position + 1}" : ""))
            : line.Text);

    private static IEnumerable<(string Text, MemberInfo? Member)> Lines(TypeCatalog catalog, Type type, HashSet<Type> named)
    {
        bool isDelegate = type.IsSubclassOf(typeof(Delegate));
        if (!type.IsAbstract && !isDelegate)
        {
            foreach (var constructor in type.GetConstructors().Where(OverloadFactory.CanCall))
                yield return ($"new({Parameters(constructor)}){Wrapped(catalog, constructor)}", constructor);
            if (type.IsValueType && type.GetConstructor([]) is null)
                yield return ("new()", null);
        }

        if (isDelegate && type.GetMethod(nameof(Action.Invoke)) is { } invoke)
            yield return ($"call({Parameters(invoke)}){Result(invoke)}", null);

        foreach (var member in BoundType.MembersOf(catalog, type).SelectMany(group => group))
        {
            if (member.DeclaringType != type && named.Contains(member.DeclaringType!))
                continue;
            if (Operator(catalog, member) is { } line)
                yield return (line, member);
            if (member is PropertyInfo indexer && BoundType.IsIndexer(indexer))
                yield return ($"this[{Parameters(indexer.GetIndexParameters())}]{Accessors(catalog, indexer)}", null);
            foreach (bool isStatic in (bool[])[true, false])
            {
                if (BoundType.IsOffered(catalog, member, isStatic))
                    yield return ((isStatic ? "static " : "") + Describe(catalog, member), member);
            }
        }
    }

    private static string? Operator(TypeCatalog catalog, MemberInfo member) =>
        member is MethodInfo { IsSpecialName: true, IsStatic: true } method
        && BoundType.Operators.FirstOrDefault(known => known.Method == method.Name).Metamethod is { } metamethod
            ? $"operator {metamethod}({Parameters(method)}){Result(method)}{Wrapped(catalog, method)}"
            : null;

    private static string Describe(TypeCatalog catalog, MemberInfo member) => member switch
    {
        Type nested => $"type {nested.Name}",
        FieldInfo { IsLiteral: true } constant when constant.DeclaringType!.IsEnum =>
            $"{constant.Name} = {constant.GetRawConstantValue()}",
        FieldInfo field => $"{field.Name}: {TypeNames.Key(field.FieldType)} "
            + $"{{ get;{(field is { IsInitOnly: false, IsLiteral: false } ? " set;" : "")} }}"
            + Wrapped(catalog, field, $"get {field.Name}"),
        PropertyInfo property => $"{property.Name}: {TypeNames.Key(property.PropertyType)}{Accessors(catalog, property)}",
        EventInfo handlers => $"event {handlers.Name}: {TypeNames.Key(handlers.EventHandlerType!)}",
        MethodInfo method => $"{method.Name}({Parameters(method)}){Result(method)}{Wrapped(catalog, method)}",
        _ => member.Name,
    };

    private static string Accessors(TypeCatalog catalog, PropertyInfo property)
    {
        var getter = property.GetGetMethod() is { } get && OverloadFactory.CanCall(get) ? get : null;
        var setter = BoundType.SetterOf(catalog, property) is { } set && OverloadFactory.CanCall(set) ? set : null;
        string wrapped = (getter ?? setter) is { } any ? Wrapped(catalog, any) : "";
        return $" {{{(getter is null ? "" : " get;")}{(setter is null ? "" : " set;")} }}{wrapped}";
    }

    private static string Parameters(MethodBase method) => Parameters(method.GetParameters());

    private static string Parameters(ParameterInfo[] parameters) => string.Join(", ", parameters.Select(parameter =>
        (parameter.IsOut ? "out " : parameter.ParameterType.IsByRef ? "ref " : "")
        + TypeNames.Key(Parameter.ValueTypeOf(parameter))));

    private static string Result(MethodInfo method) =>
        method.ReturnType == typeof(void) ? "" : $" -> {TypeNames.Key(method.ReturnType)}";

    private static string Wrapped(TypeCatalog catalog, MethodBase method) =>
        Wrapped(catalog, method, TypeNames.Signature(method));

    private static string Wrapped(TypeCatalog catalog, MemberInfo member, string signature) =>
        catalog.FindWrapper(member, signature) is null ? "" : "  wrapped";
}
