namespace LuaBind;

/// <summary>A module written in C#, for <see cref="LuaVm.AddModule"/>.</summary>
public abstract class LuaModule
{
    /// <summary>How deep tables may nest, on the way in and on the way out.</summary>
    internal const int MaxDepth = 100;

    private protected LuaModule()
    {
    }

    private protected abstract IEnumerable<(string Name, Func<LuaStack, int> Body)> Functions { get; }

    internal int Open(LuaStack stack, string moduleName)
    {
        int module = stack.PushTable();
        foreach (var (name, body) in Functions)
            stack.Vm.SetFunction(stack, module, name, $"{moduleName}.{name}", body);
        AddConstants(stack, module);
        return 1;
    }

    /// <summary>Also what stops a table that contains itself.</summary>
    internal static void CheckDepth(int depth)
    {
        if (depth >= MaxDepth)
            throw new LuaException($"cyclic, or nested more than {MaxDepth} deep");
    }

    private protected virtual void AddConstants(LuaStack stack, int module)
    {
    }
}
