/*
 * Looks up a component by its path under a parent, and throws with both names when it is missing,
 * so callers need no null check.
 */
using Motor;

namespace Game;

/// <summary>Finds what a window's template must have.</summary>
internal static class TemplateParts
{
    public static Transform Child(this Transform parent, string path) => parent.Child<Transform>(path);

    public static T Child<T>(this Transform parent, string path)
        where T : Component =>
        parent.Find(path)?.GetComponent<T>()
            ?? throw new InvalidOperationException($"'{parent.Name}' has no {typeof(T).Name} at '{path}'.");
}
