using System.Reflection;

namespace LuaBind;

/// <summary>One type as Lua sees it: its table under <c>Host</c> and its values' metatable, each made on first use.</summary>
internal sealed partial class BoundType(TypeBinder binder, Type type, int id)
{
    internal static readonly (string Metamethod, string Method)[] Operators =
    [
        ("__add", "op_Addition"), ("__sub", "op_Subtraction"), ("__mul", "op_Multiply"), ("__div", "op_Division"),
        ("__unm", "op_UnaryNegation"),
    ];

    private readonly string _name = TypeNames.Short(type);
    private int? _classTable;
    private int? _metatable;

    public Type Type => type;

    public int Id => id;

    public void PushClass(LuaStack stack)
    {
        if (_classTable is null)
        {
            stack.Reserve(10);
            var call = stack.Vm.BeginCall(stack, stack.Vm.Prelude.NewClass).With(id).With(_name);
            stack.Vm.PushFunction(stack, new OverloadSet(_name, Constructors()));
            binder.AddClassTable(stack.AddressOf(call.Finish(results: 1)), type);
            _classTable = stack.PopReference();
        }

        stack.PushReference(_classTable.Value);
    }

    /// <summary>The registry reference of the metatable.</summary>
    public int Metatable(LuaStack stack) => _metatable ??= MakeMetatable(stack);

    private static int PushDescription(LuaStack stack)
    {
        stack.Push(stack.Vm.Objects.ValueAt(stack, 1)?.ToString() ?? "");
        return 1;
    }

    private static int PushEquality(LuaStack stack)
    {
        stack.PushBoolean(Equals(stack.Vm.Objects.ValueAt(stack, 1), stack.Vm.Objects.ValueAt(stack, 2)));
        return 1;
    }

    private int MakeMetatable(LuaStack stack)
    {
        var vm = stack.Vm;
        stack.Reserve(16);
        var call = vm.BeginCall(stack, vm.Prelude.NewMetatable).With(id).With(_name).With(!IsInline());
        var indexers = Members["Item"].OfType<PropertyInfo>().Where(IsIndexer).ToList();
        PushMethods(stack, $"{_name}[]", indexers.Select(indexer => indexer.GetGetMethod()));
        PushMethods(stack, $"{_name}[]", indexers.Select(indexer => SetterOf(binder.Catalog, indexer)));
        int metatable = call.Finish(results: 1);

        vm.SetFunction(stack, metatable, "__tostring", $"{_name}.ToString", PushDescription);
        if (type.IsValueType)
            vm.SetFunction(stack, metatable, "__eq", $"{_name}.Equals", PushEquality);
        if (type.IsSubclassOf(typeof(Delegate)))
        {
            PushMethods(stack, _name, [type.GetMethod(nameof(Action.Invoke))]);
            stack.SetField(metatable, "__call");
        }

        AddOperators(stack, metatable);
        LiveCollection.AddMetamethods(stack, metatable, type);
        return stack.PopReference();
    }

    private void AddOperators(LuaStack stack, int metatable)
    {
        foreach (var (metamethod, method) in Operators.Where(known => Members.Contains(known.Method)))
        {
            var overloads = new OverloadSet($"{_name}.{metamethod}", Overloads(Members[method].OfType<MethodInfo>()));

            // Lua passes the operand of a unary operator twice.
            stack.Vm.SetFunction(stack, metatable, metamethod, overloads.Name, caller =>
                overloads.Invoke(caller, caller.Top = metamethod == "__unm" ? 1 : 2));
        }
    }

    private bool IsInline() => type.IsValueType
        && (bool)typeof(ObjectTable).GetMethod(nameof(ObjectTable.IsInline))!.MakeGenericMethod(type).Invoke(null, null)!;

    private IEnumerable<Overload> Constructors()
    {
        if (type.IsAbstract || type.IsSubclassOf(typeof(Delegate)))
            yield break;
        foreach (var overload in Overloads(type.GetConstructors()))
            yield return overload;
        if (type.IsValueType && type.GetConstructor([]) is null)
            yield return OverloadFactory.EmptyStruct(type);
    }
}
