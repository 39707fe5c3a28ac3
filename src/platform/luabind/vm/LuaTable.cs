namespace LuaBind;

/// <summary>A Lua table held by the host. Reading and writing a key honour its metatable, as in a script.</summary>
public sealed class LuaTable : LuaHandle
{
    internal LuaTable(LuaStack stack, int index)
        : base(stack, index)
    {
    }

    /// <summary>The length of the table's own sequence.</summary>
    public int Length
    {
        get
        {
            if (!IsAlive)
                return 0;
            using var scope = Vm.Enter();
            PushTo(scope.Stack);
            return scope.Stack.Length(-1);
        }
    }

    /// <summary>The value of a key; the default for nil.</summary>
    /// <exception cref="LuaException">The value is no <typeparamref name="T"/>.</exception>
    public T? Get<T>(string key) => Get<string, T>(key);

    public T? Get<T>(long key) => Get<long, T>(key);

    public void Set<TKey, TValue>(TKey key, TValue value)
    {
        if (!IsAlive)
            return;
        using var scope = Vm.Enter();
        Vm.BeginCall(scope.Stack, Vm.Prelude.Set).With(this).With(key).With(value).Finish(results: 0);
    }

    /// <summary>The table's own keys and values, in no order.</summary>
    public List<KeyValuePair<object, object?>> Pairs()
    {
        if (!IsAlive)
            return [];
        using var scope = Vm.Enter();
        var stack = scope.Stack;
        PushTo(stack);
        List<KeyValuePair<object, object?>> pairs = [];
        foreach (var (key, value) in stack.Pairs(stack.Top))
        {
            if (stack.Read<object>(key) is { } known)
                pairs.Add(new(known, stack.Read<object>(value)));
        }

        return pairs;
    }

    private TValue? Get<TKey, TValue>(TKey key)
    {
        if (!IsAlive)
            return default;
        using var scope = Vm.Enter();
        return Vm.BeginCall(scope.Stack, Vm.Prelude.Get).With(this).With(key).Result<TValue>();
    }
}
