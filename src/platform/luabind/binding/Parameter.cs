using System.Reflection;
using System.Runtime.CompilerServices;

namespace LuaBind;

/// <summary>
/// One parameter of an <see cref="Overload"/>. Nil, or nothing, stands for its default. Without a default it takes nil and
/// destroyed objects only when it is declared nullable.
/// </summary>
internal sealed class Parameter
{
    private readonly string _label;
    private readonly bool _isNullable;
    private readonly bool _takesNil;
    private readonly object? _default;

    // For a params array: the converter of its items.
    private readonly Converter? _rest;

    /// <summary>The value assigned to a field.</summary>
    public Parameter(Type type, int index, bool isNullable)
    {
        Converter = Converter.For(type);
        Index = index;
        _label = "value";
        _takesNil = _isNullable = isNullable;
    }

    /// <param name="number">The place of the argument as the script's author counts, or null for the value of a setter.</param>
    public Parameter(ParameterInfo info, int index, int? number, bool isNullable)
        : this(ValueTypeOf(info), index, isNullable)
    {
        IsOut = info.ParameterType.IsByRef && info.IsOut;
        IsResult = info.ParameterType.IsByRef && !info.IsIn;
        IsList = !IsResult && Converter.Type.IsGenericType && Converter.Type.GetGenericTypeDefinition() == typeof(List<>);
        if (number is not null)
            _label = number == 0 ? "self" : $"argument #{number} '{info.Name}'";
        if (info.IsDefined(typeof(ParamArrayAttribute)))
            _rest = Converter.For(Converter.Type.GetElementType()!);
        if (info.HasDefaultValue)
        {
            _takesNil = true;
            _default = DefaultOf(info, Converter.Type);
        }
    }

    public Converter Converter { get; }

    /// <summary>Where the argument lies on the stack.</summary>
    public int Index { get; }

    public bool IsOut { get; }

    /// <summary>Whether the value goes back to the script as an extra result.</summary>
    public bool IsResult { get; }

    public bool IsList { get; }

    public bool TakesRest => _rest is not null;

    public static Type ValueTypeOf(ParameterInfo info) =>
        info.ParameterType.IsByRef ? info.ParameterType.GetElementType()! : info.ParameterType;

    /// <summary>What the arguments for this parameter add to an overload's rating; null when they do not fit.</summary>
    public int? Rate(LuaStack stack, int count)
    {
        if (SpreadItems(stack, count) is not { } items)
            return stack.IsNil(Index) ? (_takesNil ? 0 : null) : NullIfNone(Converter.Rate(stack, Index));
        int? sum = 0;
        for (int i = Index; i <= count; i++)
            sum += stack.IsNil(i) && !items.Type.IsValueType ? 0 : NullIfNone(items.Rate(stack, i));
        return sum;

        static int? NullIfNone(int fit) => fit == Fit.None ? null : fit;
    }

    public T Read<T>(LuaStack stack, int count)
    {
        if (!typeof(T).IsValueType)
            return (T)ReadBoxed(stack, count)!;
        return IsGiven(stack) ? Converter.Read<T>(stack, Index) : (T)_default!;
    }

    public object? ReadBoxed(LuaStack stack, int count)
    {
        if (SpreadItems(stack, count) is { } items)
            return ReadRest(stack, count, items);
        if (!IsGiven(stack))
            return _default;
        object? value = Converter.ReadBoxed(stack, Index);
        if (!_isNullable && value is not null && stack.Vm.Options.IsDestroyed(value))
            throw Bad($"the {stack.Describe(Index)} was destroyed");
        return value;
    }

    public void Refill(LuaStack stack, int count, object? list)
    {
        if (Index <= count && list is not null)
            Converter.Refill(stack, Index, list);
    }

    public override string ToString() => _rest is not null ? $"{_rest.Expected}..." : Converter.Expected + (_takesNil ? "?" : "");

    private static object? DefaultOf(ParameterInfo info, Type type)
    {
        // Metadata holds null for the default of a struct, and a plain integer for that of a nullable enumeration.
        var underlying = Nullable.GetUnderlyingType(type);
        if (info.DefaultValue is not { } value)
            return type.IsValueType && underlying is null ? RuntimeHelpers.GetUninitializedObject(type) : null;
        return underlying is { IsEnum: true } ? Enum.ToObject(underlying, value) : value;
    }

    private bool IsGiven(LuaStack stack)
    {
        if (Converter.Rate(stack, Index) != Fit.None)
            return true;
        return _takesNil && stack.IsNil(Index) ? false : throw Bad(Converter.Mismatch(stack, Index));
    }

    /// <summary>The converter of a params array's items, unless the script passed the whole array as one value.</summary>
    private Converter? SpreadItems(LuaStack stack, int count) =>
        _rest is null || (count == Index && Converter.Rate(stack, Index) > _rest.Rate(stack, Index)) ? null : _rest;

    private Array ReadRest(LuaStack stack, int count, Converter items)
    {
        var values = Array.CreateInstance(items.Type, Math.Max(0, count - Index + 1));
        for (int i = Index; i <= count; i++)
        {
            if (items.Rate(stack, i) != Fit.None)
                values.SetValue(items.ReadBoxed(stack, i), i - Index);
            else if (items.Type.IsValueType || !stack.IsNil(i))
                throw Bad(items.Mismatch(stack, i));
        }

        return values;
    }

    private LuaException Bad(string reason) => new($"bad {_label} ({reason})");
}
