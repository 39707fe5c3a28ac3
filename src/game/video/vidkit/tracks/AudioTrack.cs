/*
 * Describes one sound track and fixes its type to Audio; its two numbers stay 0 unless set at
 * creation.
 */
namespace Vidkit;

/// <summary>A track of sound.</summary>
public sealed class AudioTrack(int uid, string? name, string? language, bool isDefault)
    : TrackBase(TrackType.Audio, uid, name, language, isDefault)
{
    public int Bitrate { get; init; }

    public int ChannelCount { get; init; }
}
