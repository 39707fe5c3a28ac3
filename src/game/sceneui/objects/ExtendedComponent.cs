/*
 * Each look-up finds the component's scene object through Owner and runs the ExtendedScenode
 * method of the same name on it, which answers null for an absent object.
 */
using Motor;

namespace KestoCore;

/// <summary>The look-ups of <see cref="ExtendedScenode"/>, started from a component that may be absent.</summary>
public static class ExtendedComponent
{
    public static Component? GetComponentEx(this Component? component, Type? type) => Owner(component).GetComponentEx(type);

    public static T? GetComponentEx<T>(this Component? component)
        where T : class => Owner(component).GetComponentEx<T>();

    public static T? GetComponentInChildrenEx<T>(this Component? component)
        where T : class => Owner(component).GetComponentInChildrenEx<T>();

    public static T? GetComponentInParentEx<T>(this Component? component)
        where T : class => Owner(component).GetComponentInParentEx<T>();

    /// <summary>
    /// Calls SetActive directly, without the test in ExtendedScenode.SetActiveEx that skips an
    /// object already in that state.
    /// </summary>
    public static void SetActiveEx(this Component? component, bool isActive) => Owner(component)?.SetActive(isActive);

    /// <summary>
    /// OrNull makes a destroyed component a real null, which ?. can then stop at.
    /// </summary>
    private static Scenode? Owner(Component? component) => component.OrNull()?.Scenode;
}
