using Motor;

namespace Kesto.Asset;

/// <summary>Loads a template within the call.</summary>
public sealed class SyncScenodeInstanceLoader : ScenodeInstanceLoader, ISyncScenodeInstanceLoader
{
    private readonly FakeAssetRequest _fakeRequest = new();

    public Scenode? LoadScenodeInstance(string resName, Transform? parent, bool isWorldPos)
    {
        Scenode? result = null;
        Instantiate(resName, parent, isWorldPos, (_, instance) => result = instance);
        return result;
    }

    protected override void TriggerLoad(string resName, RefSet refSet, Action<IAsyncAssetRequest> onloaded)
    {
        _fakeRequest.Reset(resName, ResourcesMgr.LoadAsset<Moldat>(resName, refSet));
        onloaded(_fakeRequest);
    }

    /// <summary>The answer of a load made within the call. One serves every load, so it is good only until the next.</summary>
    public sealed class FakeAssetRequest : FinishedRequest, IAsyncAssetRequest
    {
        public string? Name { get; private set; }

        public MotorObject? Asset { get; private set; }

        public MotorObject[]? AllAsset => null;

        public void Reset(string resName, MotorObject? go) => (Name, Asset) = (resName, go);
    }
}
