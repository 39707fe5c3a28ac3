using System.Runtime.CompilerServices;

namespace LuaBind;

/// <summary>A script's call of one overload, as generated wrappers see it. The rules for every value are behind it.</summary>
public readonly ref struct LuaCall
{
    internal LuaCall(LuaStack stack, int count, Overload overload)
    {
        Stack = stack;
        Count = count;
        Overload = overload;
    }

    internal LuaStack Stack { get; }

    /// <summary>The number of values passed. Results pile up above them.</summary>
    internal int Count { get; }

    internal Overload Overload { get; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Self<T>()
        where T : class =>
        Stack.Vm.Objects.ObjectAt(Stack, 1) is T self && !Stack.Vm.Options.IsDestroyed(self) ? self : (T)Overload.ReadSelf(Stack);

    public ref T SelfStruct<T>()
        where T : struct
    {
        Overload.CheckSelf(Stack);
        return ref StructConverter<T>.At(Stack, 1);
    }

    /// <summary>The argument for the parameter at <paramref name="position"/>. To be read before any result is pushed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Argument<T>(int position)
    {
        var parameter = Overload.Parameters[position];

        // The commonest case in one native call.
        if (typeof(T) == typeof(float) && Stack.TryNumber(parameter.Index, out double number))
            return (T)(object)(float)number;
        return parameter.Read<T>(Stack, Count);
    }

    public void Push<T>(T result) => Stack.Push(result);

    /// <summary>Shows the script what the member did to a list for which it passed a table.</summary>
    public void Refill(int position, object? list) => Overload.Parameters[position].Refill(Stack, Count, list);
}
