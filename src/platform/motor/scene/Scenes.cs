namespace Motor;

/// <summary>The open scenes, and searches through them.</summary>
public static partial class Scenes
{
    /// <summary>The scene that new objects join.</summary>
    public static Scene Active => World.ActiveScene;

    /// <summary>Every open scene, beginning with the one that holds the objects that survive scene loads.</summary>
    public static IReadOnlyList<Scene> All => World.Scenes;

    private static World World => Engine.Current.World;

    /// <summary>Opens a scene. The objects that <paramref name="populate"/> makes join it, whatever the mode.</summary>
    public static Scene Open(string name, SceneMode mode, Action populate)
    {
        var world = World;
        var scene = new Scene(name);
        var previous = world.ActiveScene;
        world.Scenes.Add(scene);
        world.ActiveScene = scene;
        if (mode == SceneMode.Single)
        {
            foreach (var other in world.Scenes.Where(open => open != scene && open != world.Lasting).ToArray())
            {
                other.DestroyRoots();
                world.Scenes.Remove(other);
            }
        }

        try
        {
            populate();
        }
        finally
        {
            if (world.Scenes.Contains(previous))
                world.ActiveScene = previous;
        }

        return scene;
    }

    /// <summary>Every component of the type on an active scene object.</summary>
    public static List<T> FindComponents<T>()
        where T : class
    {
        List<T> found = [];
        foreach (var root in All.SelectMany(scene => scene.Roots))
            root.Scenode.GetComponentsInChildren(found);
        return found;
    }

    /// <summary>Sends a message to the active scene object of that name; see <see cref="Scenode.SendMessage"/>.</summary>
    public static bool SendMessage(string objectName, string method, string argument) =>
        Scenode.Find(objectName)?.SendMessage(method, argument) ?? false;
}
