using System.Collections;

namespace KestoCore;

/// <summary>Null-tolerant helpers on any list.</summary>
public static class ExtendedIList
{
    /// <summary>Empties the list onto the end of another while holding the lock, and gives the number of items moved.</summary>
    public static int MoveToEx<T>(this IList<T>? srcList, IList<T>? destList, Lock? locker)
    {
        if (srcList is null || destList is null || locker is null)
            return 0;
        lock (locker)
        {
            int count = srcList.Count;
            for (int i = 0; i < count; i++)
                destList.Add(srcList[i]);
            srcList.Clear();
            return count;
        }
    }

    /// <summary>The element type of an array or a <see cref="List{T}"/>; null for anything else.</summary>
    public static Type? GetElementTypeEx(this IList? list) => list?.GetType() switch
    {
        { IsArray: true } type => type.GetElementType(),
        { IsGenericType: true } type when type.GetGenericTypeDefinition() == typeof(List<>) => type.GenericTypeArguments[0],
        _ => null,
    };
}
