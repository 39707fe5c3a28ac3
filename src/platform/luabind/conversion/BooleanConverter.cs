/*
 * Converts bool and accepts nothing but Lua booleans, so nil or a number is not read by Lua's
 * truthiness.
 */
namespace LuaBind;

internal sealed class BooleanConverter : ValueConverter<bool>
{
    public override string Expected => "boolean";

    public override int Rate(LuaStack stack, int index) => stack.TypeAt(index) == LuaType.Boolean ? Fit.Exact : Fit.None;

    public override bool Read(LuaStack stack, int index) => stack.ToBoolean(index);

    public override void Push(LuaStack stack, bool value) => stack.PushBoolean(value);
}
