namespace Motor;

/// <summary>A sound held in memory.</summary>
/// <param name="data">The bytes of a sound file. They are not copied and must not change.</param>
public sealed class Sound(ReadOnlyMemory<byte> data) : MotorObject
{
    /// <summary>The file's bytes; empty once the asset is destroyed.</summary>
    public ReadOnlyMemory<byte> Data { get; private set; } = data;

    protected override void Release() => Data = default;
}
