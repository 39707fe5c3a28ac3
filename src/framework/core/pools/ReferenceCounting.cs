using Motor;

namespace KestoCore;

/// <summary>The counting of an <see cref="IReferenceCounted"/> item. The count has no lower bound and no lock.</summary>
public static class ReferenceCounting
{
    public static void AddReference(this IReferenceCounted item) => item.RemoveReferCount(-1);

    public static void RemoveReference(this IReferenceCounted item) => item.RemoveReferCount(1);

    /// <summary>Takes that many users away, or adds them for a negative number, and notes the time.</summary>
    public static void RemoveReferCount(this IReferenceCounted item, int count)
    {
        ref var references = ref item.References;
        (references.Count, references.LastAccessedTime) = (references.Count - count, Clock.RealTime);
    }

    public static void ResetReference(this IReferenceCounted item) => item.References = default;

    public static int GetReference(this IReferenceCounted item) => item.References.Count;

    public static float GetLastAccessedTime(this IReferenceCounted item) => item.References.LastAccessedTime;
}
