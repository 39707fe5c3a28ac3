using System.Reflection;
using System.Runtime.CompilerServices;

namespace LuaBind;

/// <summary>Which types scripts reach, and under which names. The assemblies are searched when a script first asks.</summary>
internal sealed class TypeCatalog(LuaOptions options)
{
    private readonly HashSet<Assembly> _assemblies = [.. options.Assemblies];
    private readonly Dictionary<Type, ExportedType> _exports = options.Exports.ToDictionary(export => export.Type);

    /// <summary>Every type that a script can name.</summary>
    public Type[] Named => field ??=
    [
        .. _assemblies.SelectMany(assembly => assembly.GetExportedTypes()).Union(_exports.Keys)
            .Where(type => !type.IsGenericType && !type.Name.Contains('<') && Reaches(type)),
    ];

    private ILookup<string, Type> ByFullName => field ??= Named.ToLookup(type => type.FullName!);

    private ILookup<string, Type> ByBareName => field ??= Named.ToLookup(type => type.Name);

    private HashSet<string> Namespaces => field ??= [.. Named.Select(type => type.Namespace).Distinct().SelectMany(WithParents)];

    private ILookup<string, MethodInfo> Extensions => field ??= Named
        .Where(type => type is { IsAbstract: true, IsSealed: true } && type.IsDefined(typeof(ExtensionAttribute)))
        .SelectMany(type => type.GetMethods(BindingFlags.Public | BindingFlags.Static))
        .Where(method => method.IsDefined(typeof(ExtensionAttribute)))
        .ToLookup(method => method.Name);

    /// <summary>Whether scripts see the members that this type declares.</summary>
    public bool Reaches(Type type) =>
        (_assemblies.Contains(type.Assembly) || _exports.ContainsKey(type))
        && type.IsVisible && !type.HasElementType && Converter.CanCross(type) && !IsHidden(type);

    /// <summary>Whether scripts may use a member of a type that they reach.</summary>
    public bool Offers(MemberInfo member) => !options.IsHostOnly(member);

    /// <summary>Whether the type or one of its bases is kept from scripts altogether.</summary>
    public static bool IsHidden(Type type)
    {
        for (var owner = type; owner is not null; owner = owner.BaseType)
        {
            if (owner.IsDefined(typeof(LuaHiddenAttribute), inherit: false))
                return true;
        }

        return false;
    }

    public bool IsNamespace(string name) => Namespaces.Contains(name);

    /// <summary>The type of a full name, or of a bare one that is unambiguous. A nested type yields to a top-level one.</summary>
    public Type? Find(string name)
    {
        if (ByFullName[name].FirstOrDefault() is { } type)
            return type;
        if (IsNamespace(name))
            return null;
        Type[] topLevel = [.. ByBareName[name].Where(candidate => !candidate.IsNested)];
        return (topLevel.Length > 0 ? topLevel : [.. ByBareName[name]]) is [var only] ? only : null;
    }

    public IEnumerable<MethodInfo> ExtensionsOf(Type type, string name) => Extensions[name]
        .Where(method => OverloadFactory.CanCall(method) && method.GetParameters()[0].ParameterType.IsAssignableFrom(type));

    public LuaWrapper? FindWrapper(MemberInfo member, string signature) =>
        _exports.GetValueOrDefault(member.DeclaringType!)?.FindWrapper(signature);

    private static IEnumerable<string> WithParents(string? name)
    {
        for (; !string.IsNullOrEmpty(name); name = name[..Math.Max(0, name.LastIndexOf('.'))])
            yield return name;
    }
}
