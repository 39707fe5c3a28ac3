namespace KestoCore;

/// <summary>Searches lists and arrays that are sorted by an integer key of their items.</summary>
public static class ExtendedBinarySearch
{
    /// <summary>The index of the first item with the key, or the bitwise complement of where it would be inserted.</summary>
    public static int BinarySearchEx<T>(this IList<T>? list, int key, Func<T, int> extract)
    {
        ArgumentNullException.ThrowIfNull(list, "list is null");
        int below = -1;
        int above = list.Count;
        while (below + 1 != above)
        {
            int middle = below + ((above - below) >> 1);
            if (extract(list[middle]) >= key)
                above = middle;
            else
                below = middle;
        }

        return above < list.Count && extract(list[above]) == key ? above : ~above;
    }
}
