namespace Motor;

public static partial class Scenes
{
    /// <summary>Opens the scene "scenes/NAME.motor" of an open bundle. Null, after an error, when that cannot be done.</summary>
    public static Scene? Load(string name, SceneMode mode = SceneMode.Single) =>
        (SceneAsset.Find(name)?.Load(typeof(SceneAsset)) as SceneAsset)?.Open(name, mode);

    /// <summary>Starts to load a scene. Null, after an error, when no open bundle has it.</summary>
    public static SceneLoad? LoadAsync(string name, SceneMode mode = SceneMode.Single) =>
        SceneAsset.Find(name) is { } slot ? new SceneLoad(slot, name, mode) : null;
}
