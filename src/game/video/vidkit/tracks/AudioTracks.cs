namespace Vidkit;

/// <summary>The audio tracks of the open media.</summary>
public sealed class AudioTracks : TrackCollection<AudioTrack>
{
    public override TrackType TrackType => TrackType.Audio;
}
