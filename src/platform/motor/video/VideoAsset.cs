using Motor.Devices;

namespace Motor;

/// <summary>A video file held in memory. A deck that has opened it plays on when it is destroyed.</summary>
/// <param name="data">The file's bytes. They are not copied and must not change.</param>
public sealed class VideoAsset(ReadOnlyMemory<byte> data) : MotorObject
{
    /// <summary>The file's bytes; empty once the asset is destroyed.</summary>
    public ReadOnlyMemory<byte> Data { get; private set; } = data;

    /// <summary>The header, read on first use; null when it cannot be read.</summary>
    public MediaInfo? Info => field ??= MediaSource.From(this).Probe(MediaKind.Video);

    protected override void Release() => Data = default;
}
