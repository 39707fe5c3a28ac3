using Motor;

namespace Kesto.Asset;

/// <inheritdoc cref="IAsyncAssetRequest"/>
public sealed class AsyncAssetRequest(Bundle bundle, string assetName, Type type, bool allAssets)
    : AsyncLoadSomethingFromBundle(bundle), IAsyncAssetRequest
{
    private AssetLoad<MotorObject>? _one;
    private AssetLoad<MotorObject[]>? _all;

    public event Action<IAsyncAssetRequest>? OnCompleted;

    public string Name => assetName;

    public MotorObject? Asset { get; private set; }

    public MotorObject[]? AllAsset { get; private set; }

    protected override float EngineProgress => _one?.Progress ?? _all?.Progress ?? 0;

    protected override bool IsEngineDone => _one?.IsDone ?? _all?.IsDone ?? true;

    public override void CleanCallback() => OnCompleted = null;

    protected override void StartEngineLoad()
    {
        if (allAssets)
            _all = Bundle.LoadAllAssyncAsyncFromBundle(type);
        else
            _one = Bundle.LoadAssyncAsyncFromBundle(assetName, type);
    }

    protected override void TakeResult()
    {
        Bundle.AddCacheAsset(assetName, Asset = _one?.Result);
        Bundle.AddCacheAllAssets(assetName, AllAsset = _all?.Result);
        Bundle.RemoveRequestCache(assetName);
    }

    protected override void CallBack() => OnCompleted?.Invoke(this);
}
