namespace Motor;

/// <summary>A video file held in memory.</summary>
/// <param name="data">The file's bytes. They are not copied and must not change.</param>
public sealed class VideoAsset(ReadOnlyMemory<byte> data) : MotorObject
{
    /// <summary>The file's bytes; empty once the asset is destroyed.</summary>
    public ReadOnlyMemory<byte> Data { get; private set; } = data;

    protected override void Release() => Data = default;
}
