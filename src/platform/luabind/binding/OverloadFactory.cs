using System.Reflection;
using System.Runtime.CompilerServices;

namespace LuaBind;

/// <summary>
/// Describes a member as an <see cref="Overload"/>. The description is the same for every type; only the last step, the call
/// itself, is a generated wrapper where there is one and reflection elsewhere.
/// </summary>
internal sealed class OverloadFactory(LuaOptions options, TypeCatalog catalog)
{
    // A host function may count on 20 free stack slots, and pushing an object needs a few.
    private const int MaxResults = 12;

    private readonly NullabilityInfoContext _nullability = new();

    public static bool CanCall(MethodBase method) =>
        !method.ContainsGenericParameters && !(method.IsStatic && method.IsAbstract)
        && (method is not MethodInfo { ReturnType: var result } || Converter.CanCross(result))
        && method.GetParameters().Count(parameter => parameter.ParameterType.IsByRef) < MaxResults
        && method.GetParameters().All(CanPass);

    /// <param name="asExtension">Whether the script writes the first argument in front of the colon.</param>
    public Overload For(MethodBase method, bool asExtension = false)
    {
        var self = method.IsStatic || method.IsConstructor ? null : Converter.For(method.DeclaringType!);
        var infos = method.GetParameters();
        var parameters = new Parameter[infos.Length];
        bool isSetter = method.IsSpecialName && method.Name.StartsWith("set_", StringComparison.Ordinal);
        int index = self is null ? 1 : 2;
        for (int i = 0; i < infos.Length; i++)
        {
            int? number = isSetter && i == infos.Length - 1 ? null : index - (self is not null || asExtension ? 1 : 0);
            parameters[i] = new Parameter(infos[i], index, number, Allows(_nullability.Create(infos[i])));
            index += parameters[i].IsOut ? 0 : 1;
        }

        string name = method.IsSpecialName ? method.Name[(method.Name.IndexOf('_') + 1)..] : method.Name;
        var wrapper = catalog.FindWrapper(method, TypeNames.Signature(method)) ?? Reflected.Call(method);
        return new Overload(self, parameters, wrapper, options.MembersOfDestroyed.Contains(name));
    }

    public Overload Getter(FieldInfo field) =>
        ForField(field, [], catalog.FindWrapper(field, $"get {field.Name}") ?? Reflected.Get(field));

    public Overload Setter(FieldInfo field) => ForField(
        field,
        [new Parameter(field.FieldType, field.IsStatic ? 1 : 2, Allows(_nullability.Create(field)))],
        catalog.FindWrapper(field, $"set {field.Name}") ?? Reflected.Set(field));

    public static Overload EmptyStruct(Type type) => new(null, [], Reflected.Empty(type), worksWhenDestroyed: false);

    // A "ref readonly" parameter asks for an address, and may read past it.
    private static bool CanPass(ParameterInfo parameter) =>
        Converter.CanCross(Parameter.ValueTypeOf(parameter))
        && !(parameter.ParameterType.IsByRef && parameter.IsDefined(typeof(RequiresLocationAttribute)));

    private static bool Allows(NullabilityInfo info) =>
        info.WriteState != NullabilityState.NotNull
        && (!info.Type.IsValueType || Nullable.GetUnderlyingType(info.Type) is not null);

    private Overload ForField(FieldInfo field, Parameter[] parameters, LuaWrapper wrapper) => new(
        field.IsStatic ? null : Converter.For(field.DeclaringType!),
        parameters,
        wrapper,
        options.MembersOfDestroyed.Contains(field.Name));
}
