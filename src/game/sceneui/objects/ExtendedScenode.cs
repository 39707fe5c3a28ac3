using Motor;

namespace KestoCore;

/// <summary>Look-ups on a scene object that take an absent one, null or destroyed, in their stride.</summary>
public static class ExtendedScenode
{
    public static Component? GetComponentEx(this Scenode? go, Type? type) =>
        type is null ? null : go.OrNull()?.GetComponent(type);

    public static T? GetComponentEx<T>(this Scenode? go)
        where T : class => go.OrNull()?.GetComponent<T>();

    /// <summary>Searches the object and its descendants, active ones only.</summary>
    public static T? GetComponentInChildrenEx<T>(this Scenode? go)
        where T : class => go.OrNull()?.GetComponentInChildren<T>();

    public static T? GetComponentInParentEx<T>(this Scenode? go)
        where T : class => go.OrNull()?.GetComponentInParent<T>();

    /// <summary>Appends the first component with this type name of the object and of each descendant, depth first.</summary>
    public static void GetComponentsInChildrenEx(this Scenode? go, string? type, bool includeInactive, List<Component>? results)
    {
        if (!go.IsAlive() || string.IsNullOrEmpty(type) || results is null || !(includeInactive || go.ActiveSelf))
            return;
        if (go.GetComponent(type) is { } component)
            results.Add(component);
        for (int i = 0; i < go.Transform.ChildCount; i++)
            go.Transform.GetChild(i).Scenode.GetComponentsInChildrenEx(type, includeInactive, results);
    }

    public static void SetActiveEx(this Scenode? go, bool active)
    {
        if (go.IsAlive() && go.ActiveSelf != active)
            go.SetActive(active);
    }

    public static bool GetActiveInHierarchyEx(this Scenode? go) =>
        go.IsAlive() ? go.ActiveInHierarchy : ReportAbsent("[Scenode:GetActiveInHierarchyEx()] go is null");

    public static bool GetActiveSelfEx(this Scenode? go) =>
        go.IsAlive() ? go.ActiveSelf : ReportAbsent("[Scenode:GetActiveSelfEx()] go is null");

    /// <summary>The object's component of the type, added when it has none.</summary>
    public static T? SetDefaultComponentEx<T>(this Scenode? go)
        where T : Component => go.OrNull()?.EnsureComponent<T>();

    private static bool ReportAbsent(string message)
    {
        Console.Error.WriteLine(message);
        return false;
    }
}
