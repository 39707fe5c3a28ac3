using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace LuaBind;

/// <summary>
/// How the values of one host type cross to Lua and back. Wrappers, reflection, handles and delegates all go through these.
/// Indexes are absolute, and nil is the caller's business.
/// </summary>
internal abstract class Converter(Type type)
{
    private static readonly ConcurrentDictionary<Type, Converter> s_byType = new();

    public Type Type => type;

    /// <summary>What an error message says was expected.</summary>
    public virtual string Expected => TypeNames.Short(type);

    public static Converter For<T>() => Cache<T>.Instance;

    public static Converter For(Type type) => s_byType.GetOrAdd(type, Create);

    /// <summary>False for the types that scripts cannot hold: members that mention one are passed over.</summary>
    public static bool CanCross(Type type) =>
        !(type.IsByRef || type.IsByRefLike || type.IsPointer || type.IsFunctionPointer || type.ContainsGenericParameters
            || type == typeof(nint) || type == typeof(nuint) || (type.IsArray && !CanCross(type.GetElementType()!)));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Push<T>(LuaStack stack, T value)
    {
        if (typeof(T).IsValueType)
            ((ValueConverter<T>)For<T>()).Push(stack, value);
        else
            For<T>().PushBoxed(stack, value);
    }

    /// <summary>Reads a value that is known to fit.</summary>
    public static T Read<T>(LuaStack stack, int index) =>
        typeof(T).IsValueType ? ((ValueConverter<T>)For<T>()).Read(stack, index) : (T)For<T>().ReadBoxed(stack, index)!;

    /// <summary>The <see cref="Fit"/> of a value.</summary>
    public abstract int Rate(LuaStack stack, int index);

    /// <summary>Reads a value that is known to fit.</summary>
    public abstract object? ReadBoxed(LuaStack stack, int index);

    public abstract void PushBoxed(LuaStack stack, object? value);

    /// <summary>Stores a changed copy of a struct in the userdata that it was read from.</summary>
    public virtual void WriteBack(LuaStack stack, int index, object value)
    {
    }

    /// <summary>Makes a table that was passed for a list hold what the host left in that list.</summary>
    public virtual void Refill(LuaStack stack, int index, object list)
    {
    }

    /// <summary>Says why a value does not fit.</summary>
    public virtual string Mismatch(LuaStack stack, int index) => $"{Expected} expected, got {stack.Describe(index)}";

    public void Check(LuaStack stack, int index)
    {
        if (Rate(stack, index) == Fit.None)
            throw new LuaException(Mismatch(stack, index));
    }

    public object? ReadChecked(LuaStack stack, int index)
    {
        Check(stack, index);
        return ReadBoxed(stack, index);
    }

    private static Converter Create(Type type)
    {
        if (type.IsValueType)
            return CreateForValue(type);
        if (type == typeof(string) || type == typeof(byte[]))
            return new StringConverter(type);
        if (type == typeof(object))
            return new AnyConverter();
        if (type == typeof(Type))
            return new TypeConverter();
        if (type == typeof(LuaTable) || type == typeof(LuaFunction))
            return new HandleConverter(type);
        if (type.IsSubclassOf(typeof(MulticastDelegate)))
            return new DelegateConverter(type);
        return ListConverter.TryCreate(type) ?? MapConverter.TryCreate(type) ?? new ObjectConverter(type);
    }

    private static Converter CreateForValue(Type type)
    {
        if (type.IsEnum)
            return Make(typeof(EnumConverter<,>), type, type.GetEnumUnderlyingType());
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return Make(typeof(NullableConverter<>), underlying);
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => new BooleanConverter(),
            TypeCode.Char => new CharConverter(),
            >= TypeCode.SByte and <= TypeCode.UInt64 => Make(typeof(IntegerConverter<>), type),
            >= TypeCode.Single and <= TypeCode.Decimal => Make(typeof(NumberConverter<>), type),
            _ => Make(typeof(StructConverter<>), type),
        };

        static Converter Make(Type generic, params Type[] arguments) =>
            (Converter)Activator.CreateInstance(generic.MakeGenericType(arguments))!;
    }

    private static class Cache<T>
    {
        public static readonly Converter Instance = For(typeof(T));
    }
}
