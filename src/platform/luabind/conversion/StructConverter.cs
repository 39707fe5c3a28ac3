using System.Runtime.CompilerServices;

namespace LuaBind;

/// <summary>A struct crosses as a copy, whose members a script then reads and changes in place.</summary>
internal sealed class StructConverter<T> : ValueConverter<T>
    where T : struct
{
    /// <summary>The struct in a userdata that is known to fit.</summary>
    public static ref T At(LuaStack stack, int index) => ref ObjectTable.IsInline<T>()
        ? ref ObjectTable.InlineAt<T>(stack, index)
        : ref Unsafe.Unbox<T>(stack.Vm.Objects.ObjectAt(stack, index)!);

    public override int Rate(LuaStack stack, int index) =>
        stack.Vm.Objects.TypeAt(stack, index) == typeof(T) ? Fit.Exact : Fit.None;

    public override T Read(LuaStack stack, int index) => At(stack, index);

    public override void WriteBack(LuaStack stack, int index, object value) => At(stack, index) = (T)value;

    public override void Push(LuaStack stack, T value)
    {
        if (ObjectTable.IsInline<T>())
            ObjectTable.PushInline(stack, value);
        else
            stack.Vm.Objects.Push(stack, value);
    }
}
