/*
 * Converts Lua numbers to and from a floating-point type, passing through double both ways.
 */
using System.Numerics;

namespace LuaBind;

internal sealed class NumberConverter<T> : ValueConverter<T>
    where T : struct, IFloatingPoint<T>
{
    public override string Expected => "number";

    public override int Rate(LuaStack stack, int index)
    {
        if (stack.TypeAt(index) != LuaType.Number)
            return stack.TryNumber(index, out _) ? Fit.Coerced : Fit.None;
        // 1.5 rates Fit.Exact for double and one less for float; an integer starts from Fit.Close
        // instead.
        return (stack.IsInteger(index) ? Fit.Close : Fit.Exact) - (typeof(T) == typeof(double) ? 0 : 1);
    }

    public override T Read(LuaStack stack, int index) => T.CreateChecked(stack.ToNumber(index));

    public override void Push(LuaStack stack, T value) => stack.PushNumber(double.CreateChecked(value));
}
