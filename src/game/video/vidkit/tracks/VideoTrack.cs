/*
 * Describes one picture track and fixes its type to Video; Bitrate is 0 unless set at creation.
 */
namespace Vidkit;

/// <summary>A track of pictures.</summary>
public sealed class VideoTrack(int uid, string? name, string? language, bool isDefault)
    : TrackBase(TrackType.Video, uid, name, language, isDefault)
{
    public int Bitrate { get; init; }
}
