using Motor;

namespace Kesto.Asset;

/// <summary>What was loaded under one resource name: the single asset, all assets, or both.</summary>
public sealed class CacheAssetItem
{
    public MotorObject? Asset { get; private set; }

    public MotorObject[]? AllAsset { get; private set; }

    public void UpdateAsset(MotorObject asset) => Asset = asset;

    public void UpdateAllAssets(MotorObject[] assets) => AllAsset = assets;

    /// <summary>Whether a load of that kind and type can be answered from here.</summary>
    internal bool Answers(Type type, bool allAssets) => allAssets
        ? AllAsset is { Length: > 0 } all && Array.TrueForAll(all, asset => Fits(asset, type))
        : Fits(Asset, type);

    private static bool Fits(MotorObject? asset, Type type) => asset.IsAlive() && type.IsInstanceOfType(asset);
}
