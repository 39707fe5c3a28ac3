namespace Vidkit;

/// <summary>The choice of the video track.</summary>
public interface IVideoTracks
{
    VideoTracks GetVideoTracks();
    VideoTrack? GetActiveVideoTrack();
    void SetActiveVideoTrack(VideoTrack? track);
}
