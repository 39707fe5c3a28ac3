namespace Vidkit;

/// <summary>The video tracks of the open media.</summary>
public sealed class VideoTracks : TrackCollection<VideoTrack>
{
    public override TrackType TrackType => TrackType.Video;
}
