/*
 * Feeds the base class's bookkeeping from an asynchronous load: requests made before the depot
 * answers wait in the template's record, and later ones are served within the call.
 */
using Motor;

namespace Kesto.Asset;

/// <summary>Loads a template through the depot's queue.</summary>
public sealed class AsyncScenodeInstanceLoader : ScenodeInstanceLoader, IAsyncScenodeInstanceLoader
{
    public void LoadScenodeInstance(string resName, Transform? parent, bool isWorldPos, Action<string, Scenode?>? callback) =>
        Instantiate(resName, parent, isWorldPos, callback);

    protected override void TriggerLoad(string resName, RefSet refSet, Action<IAsyncAssetRequest> onloaded) =>
        ResourcesMgr.LoadAssetAsync<Moldat>(resName, refSet, onloaded);
}
