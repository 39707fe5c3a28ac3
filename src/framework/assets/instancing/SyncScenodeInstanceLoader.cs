using Motor;

namespace Kesto.Asset;

/// <summary>Loads a template within the call.</summary>
public sealed class SyncScenodeInstanceLoader : ScenodeInstanceLoader, ISyncScenodeInstanceLoader
{
    public Scenode? LoadScenodeInstance(string resName, Transform? parent, bool isWorldPos)
    {
        Scenode? result = null;
        Instantiate(resName, parent, isWorldPos, (_, instance) => result = instance);
        return result;
    }

    protected override void TriggerLoad(string resName, RefSet refSet, Action<Moldat?> onloaded) =>
        onloaded(ResourcesMgr.LoadAsset<Moldat>(resName, refSet));
}
