namespace LuaBind;

/// <summary>The converter of a value type, which can also work without boxing.</summary>
internal abstract class ValueConverter<T>() : Converter(typeof(T))
{
    public abstract T Read(LuaStack stack, int index);

    public abstract void Push(LuaStack stack, T value);

    public sealed override object? ReadBoxed(LuaStack stack, int index) => Read(stack, index);

    public sealed override void PushBoxed(LuaStack stack, object? value) => Push(stack, (T)value!);
}
