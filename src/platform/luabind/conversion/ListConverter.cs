/*
 * Converts between Lua tables and host arrays, lists and list interfaces. TryCreate decides which
 * types qualify and whether they count as read-only. Rate and ReadBoxed treat a table as a
 * sequence of items, each handled by the item type's converter, and leave other values to
 * ObjectConverter. Refill carries the host's changes to a list back into the table it was read
 * from.
 */
using System.Collections;

namespace LuaBind;

/// <summary>
/// Arrays, lists and their interfaces. A table is copied into one. One that the host declares read-only is copied into a
/// table, since the object behind it is often a list that its owner must not have changed.
/// </summary>
internal sealed class ListConverter(Type type, Type itemType, bool isReadOnly) : ObjectConverter(type)
{
    private static readonly Type[] s_writable = [typeof(List<>), typeof(IList<>), typeof(ICollection<>)];
    private static readonly Type[] s_readOnly = [typeof(IReadOnlyList<>), typeof(IReadOnlyCollection<>), typeof(IEnumerable<>)];

    private readonly Converter _item = For(itemType);
    private readonly Type _listType = typeof(List<>).MakeGenericType(itemType);

    public override string Expected => $"list of {_item.Expected}";

    /// <summary>
    /// Null lets Converter.Create go on to the map and object converters.
    /// </summary>
    public static Converter? TryCreate(Type type)
    {
        if (type.IsSZArray)
            return CanCross(type) ? new ListConverter(type, type.GetElementType()!, isReadOnly: false) : null;
        var generic = type.IsGenericType ? type.GetGenericTypeDefinition() : null;
        return s_writable.Contains(generic) || s_readOnly.Contains(generic)
            ? new ListConverter(type, type.GenericTypeArguments[0], s_readOnly.Contains(generic))
            : null;
    }

    public override int Rate(LuaStack stack, int index)
    {
        if (stack.TypeAt(index) != LuaType.Table)
            return base.Rate(stack, index);

        // Entries outside the sequence would be lost.
        if (!stack.IsSequence(index) || stack.Vm.Types.ClassAt(stack, index) is not null)
            return Fit.None;
        // The worst item decides: for a list of int, {1, "2"} rates 1, and one unfit item makes it
        // 0, which is None. An empty table keeps 12.
        int fit = Fit.Close;
        foreach (var (_, value) in stack.Pairs(index))
            fit = Math.Min(fit, _item.Rate(stack, value));
        return fit;
    }

    public override object? ReadBoxed(LuaStack stack, int index)
    {
        if (stack.TypeAt(index) != LuaType.Table)
            return base.ReadBoxed(stack, index);
        int length = stack.Length(index);
        var items = Array.CreateInstance(_item.Type, length);
        for (int i = 0; i < length; i++)
        {
            stack.GetItem(index, i + 1);
            // Each item is checked again, so an unfit one throws here even if the caller did not
            // rate the table.
            items.SetValue(_item.ReadChecked(stack, stack.Top), i);
            stack.Pop();
        }

        // An array also serves the read-only interfaces; the writable ones need a List, which can
        // grow.
        return Type.IsArray || isReadOnly ? items : Activator.CreateInstance(_listType, [items]);
    }

    public override void PushBoxed(LuaStack stack, object? value)
    {
        // Null is not IEnumerable, so it goes to the base even for a read-only type.
        if (isReadOnly && value is IEnumerable items)
            PushCopy(stack, items, _item);
        else
            base.PushBoxed(stack, value);
    }

    /// <summary>
    /// Leaves the new table on top of the stack. An empty sequence gives an empty table, not nil.
    /// </summary>
    public static void PushCopy(LuaStack stack, IEnumerable items, Converter converter)
    {
        int table = stack.PushTable();
        int count = 0;
        foreach (object? item in items)
        {
            converter.PushBoxed(stack, item);
            stack.SetItem(table, ++count);
        }
    }

    public override void Refill(LuaStack stack, int index, object list)
    {
        if (stack.TypeAt(index) != LuaType.Table)
            return;
        var items = (IList)list;
        // Runs from the longer end down, so surplus entries go from the tail first: with 3 entries
        // and a list of 1, keys 3 and 2 become nil, then key 1 is compared.
        for (int i = Math.Max(stack.Length(index), items.Count); i > 0; i--)
        {
            if (i > items.Count)
                stack.PushNil();
            else if (Holds(stack, index, i, items[i - 1]))
                continue;
            else
                _item.PushBoxed(stack, items[i - 1]);
            stack.SetItem(index, i);
        }
    }

    // An item that the host left alone keeps its Lua value: 0.1 does not come back rounded to a float.
    private bool Holds(LuaStack stack, int table, int key, object? item)
    {
        stack.GetItem(table, key);
        // Rate comes first because ReadBoxed expects a value that fits. A nested table reads as a
        // new List, which equals no other, so that entry is replaced even if the host left it
        // alone.
        bool same = _item.Rate(stack, stack.Top) != Fit.None && Equals(_item.ReadBoxed(stack, stack.Top), item);
        stack.Pop();
        return same;
    }
}
