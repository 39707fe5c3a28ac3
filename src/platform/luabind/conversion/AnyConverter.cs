/*
 * Picks the host type from the Lua type of the value, and leaves host objects and nulls to
 * ObjectConverter.
 */
namespace LuaBind;

/// <summary>Reads a value as the host type nearest to it, where <see cref="object"/> is asked for.</summary>
internal sealed class AnyConverter() : ObjectConverter(typeof(object))
{
    public override string Expected => "value";

    /// <summary>
    /// Any is worth 2, so a parameter of a more specific type wins unless it needs a coercion,
    /// worth 1.
    /// </summary>
    public override int Rate(LuaStack stack, int index) => stack.TypeAt(index) switch
    {
        LuaType.Boolean or LuaType.Number or LuaType.String or LuaType.Table or LuaType.Function => Fit.Any,
        _ => stack.IsNull(index) || stack.Vm.Objects.TypeAt(stack, index) is not null ? Fit.Any : Fit.None,
    };

    /// <summary>
    /// The integer arm must precede the general number arm, or 3 would arrive as a double. A class
    /// table becomes its Type, not a LuaTable.
    /// </summary>
    public override object? ReadBoxed(LuaStack stack, int index) => stack.TypeAt(index) switch
    {
        LuaType.Boolean => stack.ToBoolean(index),
        LuaType.Number when stack.IsInteger(index) => stack.ToInteger(index),
        LuaType.Number => stack.ToNumber(index),
        LuaType.String => stack.ToText(index),
        LuaType.Table => stack.Vm.Types.ClassAt(stack, index) ?? (object)new LuaTable(stack, index),
        LuaType.Function => new LuaFunction(stack, index),
        _ => base.ReadBoxed(stack, index),
    };
}
