namespace LuaBind;

/// <summary>The types that a VM's scripts have met so far.</summary>
internal sealed class TypeBinder
{
    private readonly Dictionary<Type, BoundType> _byType = [];
    private readonly List<BoundType> _byId = [];

    // Class tables live as long as the VM, so their addresses can stand for them.
    private readonly Dictionary<nint, Type> _byClassTable = [];

    public TypeBinder(LuaVm vm)
    {
        Catalog = new TypeCatalog(vm.Options);
        Overloads = new OverloadFactory(vm.Options, Catalog);
    }

    public TypeCatalog Catalog { get; }

    public OverloadFactory Overloads { get; }

    public BoundType this[int id] => _byId[id];

    public BoundType Bind(Type type)
    {
        if (!_byType.TryGetValue(type, out var bound))
        {
            _byType[type] = bound = new BoundType(this, type, _byId.Count);
            _byId.Add(bound);
        }

        return bound;
    }

    public void AddClassTable(nint address, Type type) => _byClassTable[address] = type;

    /// <summary>The type that a table under <c>Host</c> stands for; null for every other value.</summary>
    public Type? ClassAt(LuaStack stack, int index) => _byClassTable.GetValueOrDefault(stack.AddressOf(index));

    /// <summary>For the prelude: from a dotted name to a class table, true for a namespace, or nothing.</summary>
    public int Resolve(LuaStack stack)
    {
        string name = stack.ToText(1);
        if (Catalog.Find(name) is { } type)
            Bind(type).PushClass(stack);
        else if (Catalog.IsNamespace(name))
            stack.PushBoolean(true);
        else
            stack.PushNil();
        return 1;
    }

    /// <summary>For the prelude: from a type's id, a name and whether it is static, to the member's kind and parts.</summary>
    public int FindMember(LuaStack stack) => this[(int)stack.ToInteger(1)].PushMember(stack, stack.ToText(2), stack.ToBoolean(3));
}
