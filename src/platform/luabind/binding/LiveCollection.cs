using System.Collections;

namespace LuaBind;

/// <summary>Lets scripts use the host's own arrays, lists and dictionaries like tables. Positions count from 1.</summary>
internal static class LiveCollection
{
    public static void AddMetamethods(LuaStack stack, int metatable, Type type)
    {
        switch (Converter.For(type))
        {
            case ListConverter list:
                var item = Converter.For(type.GetElementType() ?? type.GenericTypeArguments[0]);
                Add("__index", caller => GetItem(caller, Self<IList>(caller, list), item));
                Add("__newindex", caller => SetItem(caller, Self<IList>(caller, list), item));
                Add("__len", caller => PushCount(caller, Self<IList>(caller, list)));
                Add("__pairs", caller => WalkCopy(caller, () => ListConverter.PushCopy(caller, Self<IList>(caller, list), item)));
                break;
            case MapConverter map:
                Add("__index", caller => GetEntry(caller, Self<IDictionary>(caller, map), map));
                Add("__newindex", caller => SetEntry(caller, Self<IDictionary>(caller, map), map));
                Add("__len", caller => PushCount(caller, Self<IDictionary>(caller, map)));
                Add("__pairs", caller => WalkCopy(caller, () => map.PushCopy(caller, Self<IDictionary>(caller, map))));
                break;
        }

        void Add(string metamethod, Func<LuaStack, int> body) =>
            stack.Vm.SetFunction(stack, metatable, metamethod, TypeNames.Short(type), body);
    }

    private static T Self<T>(LuaStack stack, Converter converter) => (T)converter.ReadChecked(stack, 1)!;

    private static int PushCount(LuaStack stack, ICollection collection)
    {
        stack.PushInteger(collection.Count);
        return 1;
    }

    private static int WalkCopy(LuaStack stack, Action pushCopy)
    {
        stack.PushReference(stack.Vm.Prelude.Next);
        pushCopy();
        return 2;
    }

    private static int GetItem(LuaStack stack, IList list, Converter item)
    {
        if (!stack.TryInteger(2, out long position) || position < 1 || position > list.Count)
            return 0;
        item.PushBoxed(stack, list[(int)position - 1]);
        return 1;
    }

    // Growing and shrinking at the end is all that table.insert and table.remove need.
    private static int SetItem(LuaStack stack, IList list, Converter item)
    {
        int position = stack.Read<int>(2);
        bool isNil = stack.IsNil(3);
        if (position < 1 || position > list.Count + (list.IsFixedSize ? 0 : 1))
            throw new LuaException($"position {position} is outside 1 to {list.Count}");
        if (isNil && !list.IsFixedSize && position >= list.Count)
        {
            if (position == list.Count)
                list.RemoveAt(position - 1);
            return 0;
        }

        object? value = isNil && !item.Type.IsValueType ? null : item.ReadChecked(stack, 3);
        if (position > list.Count)
            list.Add(value);
        else
            list[position - 1] = value;
        return 0;
    }

    private static int GetEntry(LuaStack stack, IDictionary entries, MapConverter map)
    {
        if (map.Key.Rate(stack, 2) == Fit.None || map.Key.ReadBoxed(stack, 2) is not { } key || entries[key] is not { } value)
            return 0;
        map.Value.PushBoxed(stack, value);
        return 1;
    }

    private static int SetEntry(LuaStack stack, IDictionary entries, MapConverter map)
    {
        object key = map.Key.ReadChecked(stack, 2)!;
        if (stack.IsNil(3))
            entries.Remove(key);
        else
            entries[key] = map.Value.ReadChecked(stack, 3);
        return 0;
    }
}
