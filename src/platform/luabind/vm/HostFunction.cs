namespace LuaBind;

/// <summary>Something that Lua can call. An exception it throws becomes a script error that carries its name.</summary>
internal abstract class HostFunction(string name)
{
    public string Name => name;

    public static HostFunction Of(string name, Func<LuaStack, int> body) => new Simple(name, body);

    /// <summary>Reads the arguments from the stack, pushes the results and gives their number.</summary>
    public abstract int Invoke(LuaStack stack, int count);

    private sealed class Simple(string name, Func<LuaStack, int> body) : HostFunction(name)
    {
        public override int Invoke(LuaStack stack, int count) => body(stack);
    }
}
