/*
 * Passes an enum as its underlying integer, without checking that the value has a named member.
 */
using System.Runtime.CompilerServices;

namespace LuaBind;

internal sealed class EnumConverter<T, TInteger> : ValueConverter<T>
    where T : struct, Enum
    where TInteger : struct
{
    /// <summary>
    /// Capped at 13, so for a Lua integer an int parameter, at 16, beats an enum.
    /// </summary>
    public override int Rate(LuaStack stack, int index) => Math.Min(For<TInteger>().Rate(stack, index), Fit.Close + 1);

    public override T Read(LuaStack stack, int index) => Unsafe.BitCast<TInteger, T>(Read<TInteger>(stack, index));

    public override void Push(LuaStack stack, T value) => stack.Push(Unsafe.BitCast<T, TInteger>(value));
}
