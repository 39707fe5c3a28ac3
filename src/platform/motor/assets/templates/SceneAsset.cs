namespace Motor;

/// <summary>The stored objects of a scene.</summary>
internal sealed class SceneAsset(TreePlan plan, MotorObject?[] assets) : MotorObject
{
    public static AssetDraft Read(AssetEntry entry)
    {
        var plan = new TreeReader().ReadScene(JsonPlace.Parse(entry.Name, entry.Content));
        return new AssetDraft(plan.References, assets => [new SceneAsset(plan, assets) { Name = entry.Stem }]);
    }

    /// <summary>The scene of that name in the open bundles, or null after an error.</summary>
    public static AssetSlot? Find(string sceneName)
    {
        var slot = OpenBundles.Current.Find($"scenes/{sceneName}.motor");
        if (slot is null)
            MotorLog.Error($"The scene '{sceneName}' is in no open bundle.");
        return slot;
    }

    public Scene Open(string name, SceneMode mode) => Scenes.Open(name, mode, () => new TreeCopy(plan, assets, null).Activate());
}
