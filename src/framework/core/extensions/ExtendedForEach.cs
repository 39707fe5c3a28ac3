using System.Collections;

namespace KestoCore;

/// <summary>Walks that do nothing for a null collection or a null action.</summary>
public static class ExtendedForEach
{
    /// <summary>Items that the action appends are not visited.</summary>
    public static void ForEachEx(this IList? list, Action<object?>? action)
    {
        if (list is null || action is null)
            return;
        for (int i = 0, count = list.Count; i < count; i++)
            action(list[i]);
    }

    public static void ForEachEx<T>(this T[]? array, Action<T>? action)
    {
        if (array is not null && action is not null)
            Array.ForEach(array, action);
    }

    public static void ForEachEx<T>(this LinkedList<T>? linkedList, Action<T>? action)
    {
        if (linkedList is null || action is null)
            return;
        foreach (var item in linkedList)
            action(item);
    }

    public static void ForEachNotNullEx<T>(this T?[]? array, Action<T>? action)
    {
        if (array is null || action is null)
            return;
        foreach (var item in array)
        {
            if (item is not null)
                action(item);
        }
    }
}
