using Motor;

namespace Kesto.Asset;

/// <summary>The answer for a name that the bundle has cached.</summary>
public sealed class CacheAssetRequest(string name, CacheAssetItem item) : FinishedRequest, IAsyncAssetRequest
{
    public string Name => name;

    public MotorObject? Asset { get; } = item.Asset;

    public MotorObject[]? AllAsset { get; } = item.AllAsset;
}
