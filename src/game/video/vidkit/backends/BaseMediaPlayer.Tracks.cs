/*
 * Keeps a player's lists of video, audio and text tracks, and which track of each is active.
 * UpdateTracks asks the back end, through the overridable Internal methods, which kinds have
 * changed and lists those again. The setters go the other way: Activate asks the back end to
 * switch, and records the choice only if it agrees. With the default hooks nothing is listed and
 * no switch is accepted.
 */
using Motor;

namespace Vidkit;

public abstract partial class BaseMediaPlayer
{
    private readonly VideoTracks _videoTracks = new();
    private readonly AudioTracks _audioTracks = new();
    private readonly TextTracks _textTracks = new();

    /// <summary>
    /// Made on first use, since an initializer cannot refer to other instance fields. It holds the
    /// same three objects that the getters hand out, so clearing through it empties those too.
    /// </summary>
    private TrackCollection[] TrackCollections => field ??= [_videoTracks, _audioTracks, _textTracks];

    public VideoTracks GetVideoTracks() => _videoTracks;

    public AudioTracks GetAudioTracks() => _audioTracks;

    public TextTracks GetTextTracks() => _textTracks;

    public VideoTrack? GetActiveVideoTrack() => _videoTracks.ActiveTrack;

    public AudioTrack? GetActiveAudioTrack() => _audioTracks.ActiveTrack;

    public TextTrack? GetActiveTextTrack() => _textTracks.ActiveTrack;

    public void SetActiveVideoTrack(VideoTrack? track)
    {
        // Null is ignored here and for audio; only text can be switched off.
        if (track is not null)
            Activate(_videoTracks, track);
    }

    public void SetActiveAudioTrack(AudioTrack? track)
    {
        if (track is not null)
            Activate(_audioTracks, track);
    }

    public void SetActiveTextTrack(TextTrack? track)
    {
        // Null reaches the back end as -1 and turns text off. The cue is refreshed only after a
        // real change, so that the old track's text does not linger.
        if (Activate(_textTracks, track))
            UpdateTextCue(force: true);
    }

    public abstract void SetActiveAudioTrackIndex(int index);

    /// <summary>Whether <see cref="UpdateTracks"/> must list that kind again. By default there are no tracks to list.</summary>
    protected virtual bool InternalIsChangedTracks(TrackType trackType) => false;

    protected virtual int InternalGetTrackCount(TrackType trackType) => 0;

    protected virtual TrackBase? InternalGetTrackInfo(TrackType trackType, int trackIndex, out bool isActiveTrack)
    {
        isActiveTrack = false;
        return null;
    }

    /// <param name="trackUid">-1 for none.</param>
    protected virtual bool InternalSetActiveTrack(TrackType trackType, int trackUid) => false;

    protected void InitTracks()
    {
        foreach (var tracks in TrackCollections)
            tracks.Clear();
    }

    protected void UpdateTracks()
    {
        foreach (var tracks in TrackCollections)
        {
            if (InternalIsChangedTracks(tracks.TrackType))
                List(tracks);
        }
    }

    private void List(TrackCollection tracks)
    {
        // Emptied first, or listing again would add each track twice.
        tracks.Clear();
        for (int index = 0, count = InternalGetTrackCount(tracks.TrackType); index < count; index++)
        {
            if (InternalGetTrackInfo(tracks.TrackType, index, out bool isActive) is not { } track)
            {
                MotorLog.Warning($"[CinemoVideo] Failed to enumerate {tracks.TrackType} track {index} ");
                // One track without details does not end the listing, so the collection may hold
                // fewer tracks than the back end counted.
                continue;
            }

            tracks.Add(track);
            // Recorded directly and not through Activate, because the back end has just reported
            // this track as active and needs no request.
            if (isActive)
                tracks.SetActiveTrack(track);
        }
    }

    private bool Activate(TrackCollection tracks, TrackBase? track)
    {
        // False means that nothing changed: the track was active already, in which case the back
        // end is not asked, or the back end refused.
        if (tracks.IsActiveTrack(track) || !InternalSetActiveTrack(tracks.TrackType, track?.Uid ?? -1))
            return false;
        tracks.SetActiveTrack(track);
        return true;
    }
}
