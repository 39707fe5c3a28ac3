namespace Motor;

/// <summary>A set of scene objects that are unloaded together.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>The transforms of the objects without a parent.</summary>
    public IReadOnlyList<Transform> Roots => RootList;

    internal List<Transform> RootList { get; } = [];

    internal void DestroyRoots()
    {
        foreach (var root in RootList.ToArray())
        {
            // An earlier root's hook may have moved this one to safety.
            if (root.Scenode.Scene == this)
                root.Scenode.DestroyNow();
        }
    }
}
