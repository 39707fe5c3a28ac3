/*
 * Wraps a Lua table or function in a handle instead of converting its content.
 */
namespace LuaBind;

internal sealed class HandleConverter(Type type) : ObjectConverter(type)
{
    private readonly LuaType _kind = type == typeof(LuaTable) ? LuaType.Table : LuaType.Function;

    public override string Expected => _kind == LuaType.Table ? "table" : "function";

    /// <summary>
    /// At 13 a handle outranks a list or delegate made from the same value, which reach at most 12.
    /// </summary>
    public override int Rate(LuaStack stack, int index) => stack.TypeAt(index) == _kind ? Fit.Close + 1 : Fit.None;

    public override object ReadBoxed(LuaStack stack, int index) =>
        _kind == LuaType.Table ? new LuaTable(stack, index) : new LuaFunction(stack, index);
}
