using System.Reflection;
using System.Runtime.CompilerServices;

namespace LuaBind;

internal sealed partial class BoundType
{
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// The members by name, the most derived first. Only types that scripts reach contribute, so nothing comes from
    /// <see cref="object"/> or any other class of the runtime, and a class that is not public shows its public bases and
    /// interfaces. One marked <see cref="LuaHiddenAttribute"/> shows nothing, and none that the host keeps for itself shows.
    /// </summary>
    private ILookup<string, MemberInfo> Members => field ??= MembersOf(binder.Catalog, type);

    internal static ILookup<string, MemberInfo> MembersOf(TypeCatalog catalog, Type type) =>
        Lineage(type).Concat(type.GetInterfaces())
            .Where(owner => catalog.Reaches(owner) && !TypeCatalog.IsHidden(type))
            .SelectMany(owner => owner.GetMembers(Declared))
            .Where(member => catalog.Offers(member) && !OverridesReachable(catalog, member))
            .ToLookup(member => member is PropertyInfo property && IsIndexer(property) ? "Item" : member.Name);

    /// <summary>Whether a script may use the member through the class table (static) or through a value.</summary>
    internal static bool IsOffered(TypeCatalog catalog, MemberInfo member, bool isStatic) => member switch
    {
        Type nested => isStatic && catalog.Reaches(nested),
        FieldInfo field => field.IsStatic == isStatic && !field.IsSpecialName && Converter.CanCross(field.FieldType),
        PropertyInfo property => property.GetAccessors()[0].IsStatic == isStatic && !IsIndexer(property),
        EventInfo handlers => handlers.AddMethod?.IsStatic == isStatic,
        MethodInfo method => method.IsStatic == isStatic && !method.IsSpecialName && OverloadFactory.CanCall(method),
        _ => false,
    };

    /// <summary>Pushes the kind of a member and its value or accessors, for the prelude. Gives their number.</summary>
    public int PushMember(LuaStack stack, string name, bool isStatic)
    {
        string label = $"{_name}.{name}";
        var members = Members[name].Where(member => IsOffered(binder.Catalog, member, isStatic)).ToList();
        int top = stack.Top;
        switch (members.FirstOrDefault())
        {
            case Type nested:
                stack.PushText("constant");
                binder.Bind(nested).PushClass(stack);
                break;
            case FieldInfo { IsLiteral: true } constant when type.IsEnum:
                stack.PushText("constant");
                stack.Push(constant.GetValue(null));
                break;
            case FieldInfo field:
                stack.PushText("variable");
                stack.Vm.PushFunction(stack, new OverloadSet(label, [binder.Overloads.Getter(field)]));
                if (field is { IsInitOnly: false, IsLiteral: false })
                    stack.Vm.PushFunction(stack, new OverloadSet(label, [binder.Overloads.Setter(field)]));
                break;
            case PropertyInfo property:
                stack.PushText("variable");
                PushMethods(stack, label, [property.GetGetMethod()]);
                PushMethods(stack, label, [SetterOf(binder.Catalog, property)]);
                break;
            case EventInfo handlers:
                stack.PushText("event");
                PushMethods(stack, label, [handlers.AddMethod]);
                PushMethods(stack, label, [handlers.RemoveMethod]);
                break;
            default:
                var extensions = isStatic ? [] : binder.Catalog.ExtensionsOf(type, name);
                PushMethodGroup(stack, label, members.OfType<MethodInfo>(), extensions);
                break;
        }

        return stack.Top - top;
    }

    internal static bool IsIndexer(PropertyInfo property) => property.GetIndexParameters().Length > 0;

    /// <summary>The setter that scripts may call, if any: not one for initialisers only, nor one the host keeps.</summary>
    internal static MethodInfo? SetterOf(TypeCatalog catalog, PropertyInfo property) =>
        property.GetSetMethod() is { } setter
        && !setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit))
        && catalog.Offers(setter)
            ? setter
            : null;

    // The first declaration stands for its overrides: it has all the accessors, and perhaps a wrapper.
    private static bool OverridesReachable(TypeCatalog catalog, MemberInfo member) =>
        (member as MethodInfo ?? (member as PropertyInfo)?.GetAccessors()[0])?.GetBaseDefinition().DeclaringType is { } first
        && first != member.DeclaringType && catalog.Reaches(first);

    internal static IEnumerable<Type> Lineage(Type type)
    {
        for (var owner = type; owner is not null; owner = owner.BaseType)
            yield return owner;
    }

    private IEnumerable<Overload> Overloads(IEnumerable<MethodBase> methods) =>
        methods.Where(OverloadFactory.CanCall).DistinctBy(TypeNames.Signature).Select(method => binder.Overloads.For(method));

    /// <summary>Pushes one function for the methods, or nil when none of them can be called.</summary>
    private void PushMethods(LuaStack stack, string label, IEnumerable<MethodInfo?> methods)
    {
        var callable = methods.OfType<MethodInfo>().Where(OverloadFactory.CanCall).ToList();
        if (callable.Count > 0)
            stack.Vm.PushFunction(stack, new OverloadSet(label, Overloads(callable)));
        else
            stack.PushNil();
    }

    private void PushMethodGroup(LuaStack stack, string label, IEnumerable<MethodInfo> own, IEnumerable<MethodInfo> extensions)
    {
        Overload[] overloads =
            [.. Overloads(own), .. extensions.Select(method => binder.Overloads.For(method, asExtension: true))];
        if (overloads.Length == 0)
            return;
        stack.PushText("constant");
        stack.Vm.PushFunction(stack, new OverloadSet(label, overloads));
    }
}
