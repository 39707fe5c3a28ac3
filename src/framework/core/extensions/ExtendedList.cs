namespace KestoCore;

/// <summary>Null-tolerant helpers on <see cref="List{T}"/>.</summary>
public static class ExtendedList
{
    /// <summary>A null list does not count as empty.</summary>
    public static bool EmptyEx<T>(this List<T>? list) => list is [];

    /// <summary>Removes and gives the last item, or the default when there is none.</summary>
    public static T? PopBackEx<T>(this List<T>? list)
    {
        if (list is not [.., var last])
            return default;
        list.RemoveAt(list.Count - 1);
        return last;
    }
}
