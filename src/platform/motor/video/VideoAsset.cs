using Motor.Devices;

namespace Motor;

/// <summary>
/// A video file, held in memory or read from its place in a bundle's file. A deck that has opened it plays on when it is
/// destroyed.
/// </summary>
/// <param name="data">The file's bytes. They are not copied and must not change.</param>
public sealed class VideoAsset(ReadOnlyMemory<byte> data) : MotorObject
{
    private (FileStream File, AssetPlace Place)? _inPlace;

    /// <summary>The file's bytes; empty for a clip read in place, and once the asset is destroyed.</summary>
    public ReadOnlyMemory<byte> Data { get; private set; } = data;

    /// <summary>The header, read on first use; null when it cannot be read.</summary>
    public MediaInfo? Info => field ??= MediaSource.From(this).Probe(MediaKind.Video);

    /// <summary>
    /// A clip that stays in its bundle's file, so that memory does not grow with it. The asset owns the file, which stays
    /// open until the asset is destroyed and the last deck that plays it has closed, even if the file is deleted.
    /// </summary>
    /// <exception cref="IOException">The place lies outside the file.</exception>
    [HostOnly]
    public static VideoAsset InPlace(FileStream file, AssetPlace place)
    {
        // A view made now says whether the place fits the file.
        new WindowStream(file.SafeFileHandle, place.Offset, place.Length).Dispose();
        return new(default) { Name = place.Stem, _inPlace = (file, place) };
    }

    /// <summary>What opens a stream over the clip's bytes; null when they are in memory.</summary>
    internal Func<Stream>? InPlace() => _inPlace is { } at
        ? () => new WindowStream(at.File.SafeFileHandle, at.Place.Offset, at.Place.Length)
        : null;

    protected override void Release()
    {
        _inPlace?.File.Dispose();
        (Data, _inPlace) = (default, null);
    }
}
