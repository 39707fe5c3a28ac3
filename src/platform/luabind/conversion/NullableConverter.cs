/*
 * Wraps the converter of T for its nullable form: rating and messages are T's own, and null is
 * pushed as nil while a present value is pushed unwrapped.
 */
namespace LuaBind;

internal sealed class NullableConverter<T> : ValueConverter<T?>
    where T : struct
{
    public override string Expected => For<T>().Expected;

    public override int Rate(LuaStack stack, int index) => For<T>().Rate(stack, index);

    public override string Mismatch(LuaStack stack, int index) => For<T>().Mismatch(stack, index);

    public override T? Read(LuaStack stack, int index) => Read<T>(stack, index);

    public override void Push(LuaStack stack, T? value)
    {
        if (value is { } present)
            stack.Push(present);
        else
            stack.PushNil();
    }
}
