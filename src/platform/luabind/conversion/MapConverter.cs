/*
 * Converts between Lua tables and generic dictionaries, with one converter for the keys and one
 * for the values. Rating and reading walk a table's pairs and leave whatever is not a table to the
 * base converter. Pushing also goes to the base, unless the declared type is the read-only
 * interface, whose values are copied into a new table.
 */
using System.Collections;

namespace LuaBind;

/// <summary>Dictionaries and their interfaces, by the rules of <see cref="ListConverter"/>.</summary>
internal sealed class MapConverter(Type type, bool isReadOnly) : ObjectConverter(type)
{
    /// <summary>
    /// An interface cannot be instantiated, so reading creates this type: for IReadOnlyDictionary
    /// of string and int it is Dictionary of string and int.
    /// </summary>
    private readonly Type _dictionaryType = typeof(Dictionary<,>).MakeGenericType(type.GenericTypeArguments);

    public Converter Key { get; } = For(type.GenericTypeArguments[0]);

    public Converter Value { get; } = For(type.GenericTypeArguments[1]);

    public override string Expected => $"table of {Value.Expected} by {Key.Expected}";

    public static Converter? TryCreate(Type type)
    {
        var generic = type.IsGenericType ? type.GetGenericTypeDefinition() : null;
        bool isReadOnly = generic == typeof(IReadOnlyDictionary<,>);
        return isReadOnly || generic == typeof(Dictionary<,>) || generic == typeof(IDictionary<,>)
            ? new MapConverter(type, isReadOnly)
            : null;
    }

    public override int Rate(LuaStack stack, int index)
    {
        if (stack.TypeAt(index) != LuaType.Table)
            return base.Rate(stack, index);
        // The worst key or value decides, and an empty table keeps the starting rate.
        int fit = Fit.Close - 1;
        foreach (var (key, value) in stack.Pairs(index))
            fit = Math.Min(fit, Math.Min(Key.Rate(stack, key), Value.Rate(stack, value)));
        return fit;
    }

    public override object? ReadBoxed(LuaStack stack, int index)
    {
        if (stack.TypeAt(index) != LuaType.Table)
            return base.ReadBoxed(stack, index);
        var map = (IDictionary)Activator.CreateInstance(_dictionaryType)!;
        foreach (var (key, value) in stack.Pairs(index))
            map[Key.ReadChecked(stack, key)!] = Value.ReadChecked(stack, value);
        return map;
    }

    public override void PushBoxed(LuaStack stack, object? value)
    {
        // A read-only dictionary that does not implement the non-generic IDictionary goes to the
        // base converter.
        if (isReadOnly && value is IDictionary map)
            PushCopy(stack, map);
        else
            base.PushBoxed(stack, value);
    }

    public void PushCopy(LuaStack stack, IDictionary map)
    {
        int table = stack.PushTable();
        foreach (DictionaryEntry entry in map)
        {
            Key.PushBoxed(stack, entry.Key);
            Value.PushBoxed(stack, entry.Value);
            stack.Set(table);
        }
    }
}
