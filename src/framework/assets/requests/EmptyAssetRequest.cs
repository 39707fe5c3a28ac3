/*
 * Gives null for the name and the assets alike, while FinishedRequest supplies the finished state.
 */
using Motor;

namespace Kesto.Asset;

/// <summary>A finished request for nothing.</summary>
public sealed class EmptyAssetRequest : FinishedRequest, IAsyncAssetRequest
{
    public string? Name => null;

    public MotorObject? Asset => null;

    public MotorObject[]? AllAsset => null;
}
