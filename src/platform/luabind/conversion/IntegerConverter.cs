/*
 * Converts the integer types by way of Lua's 64-bit integer, rating by range, by Lua type and by
 * host type.
 */
using System.Numerics;

namespace LuaBind;

/// <summary>Takes whole numbers within the type's range. A <see cref="ulong"/> crosses as its 64 bits.</summary>
internal sealed class IntegerConverter<T> : ValueConverter<T>
    where T : struct, IBinaryInteger<T>
{
    public override string Expected => "integer";

    public override int Rate(LuaStack stack, int index)
    {
        // The round trip finds values out of range: 300 cut to a byte is 44, which differs. For
        // ulong, -1 survives it and fits.
        if (!stack.TryInteger(index, out long value) || long.CreateTruncating(T.CreateTruncating(value)) != value)
            return Fit.None;
        // 3.0 is loose and "3" is coerced.
        if (!stack.IsInteger(index))
            return stack.TypeAt(index) == LuaType.Number ? Fit.Loose : Fit.Coerced;
        // An int wins over a long, and a long over the rest, when the value fits them all.
        return typeof(T) == typeof(int) ? Fit.Exact : typeof(T) == typeof(long) ? Fit.Exact - 1 : Fit.Exact - 2;
    }

    public override T Read(LuaStack stack, int index) => T.CreateTruncating(stack.ToInteger(index));

    public override void Push(LuaStack stack, T value) => stack.PushInteger(long.CreateTruncating(value));

    public override string Mismatch(LuaStack stack, int index) =>
        stack.TryInteger(index, out long value) ? $"{value} is out of range" : base.Mismatch(stack, index);
}
