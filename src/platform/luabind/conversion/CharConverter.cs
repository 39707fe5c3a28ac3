/*
 * Passes a char as a Lua string that holds one UTF-16 unit.
 */
using System.Text;

namespace LuaBind;

internal sealed class CharConverter : ValueConverter<char>
{
    public override string Expected => "character";

    /// <summary>
    /// Counts decoded chars, not bytes: "é" has two bytes and fits, an emoji gives two chars and
    /// does not.
    /// </summary>
    public override int Rate(LuaStack stack, int index) =>
        stack.TypeAt(index) == LuaType.String && Encoding.UTF8.GetCharCount(stack.ToBytes(index)) == 1 ? Fit.Loose : Fit.None;

    public override char Read(LuaStack stack, int index) => stack.ToText(index)[0];

    public override void Push(LuaStack stack, char value) => stack.PushText([value]);
}
