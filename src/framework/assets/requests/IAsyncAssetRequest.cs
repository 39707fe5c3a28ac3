using Motor;

namespace Kesto.Asset;

/// <summary>The load of one asset, or of all assets of a type in a bundle. A failed load ends with null.</summary>
public interface IAsyncAssetRequest : IAsyncOperation
{
    string? Name { get; }

    MotorObject? Asset { get; }

    MotorObject[]? AllAsset { get; }
}
