using Motor;

namespace Vidkit;

// A listener may open other media. So each piece of state is written before its event is raised, never after, and each
// condition is read only when its turn has come.
public partial class MediaPlayer
{
    // One bit for each event that is raised once only.
    private int _firedEvents;
    private bool _eventState_PlaybackStalled;
    private bool _eventState_PlaybackSeeking;
    private bool _eventState_PlaybackBuffering;
    private int _eventState_SeekCount;
    private (int Width, int Height) _eventState_PreviousSize;
    private int _previousSubtitleIndex = -1;

    /// <summary>Listeners run within the player's frame hook or its close, and may call back into it.</summary>
    public MediaPlayerEvent Events { get; } = new();

    /// <summary>Bit n lets the <see cref="EventType"/> of value n through.</summary>
    public int EventMask { get; set; } = -1;

    protected bool IsHandleEvent(EventType eventType) => (EventMask & Bit(eventType)) != 0;

    private static int Bit(EventType eventType) => 1 << (int)eventType;

    private void ReportError(BaseMediaPlayer backEnd)
    {
        var error = backEnd.GetLastError();
        if (error == ErrorCode.None)
            return;

        MotorLog.Error($"[CinemoVideo] Error: {Helper.GetErrorMessage(error)}");
        if (error == ErrorCode.LoadFailed && MediaPath.Path.Contains("http://", StringComparison.OrdinalIgnoreCase))
        {
            MotorLog.Error(
                "Android 8 and above require HTTPS by default, change to HTTPS or enable ClearText in the AndroidManifest.xml");
        }

        Raise(EventType.Error, error);
    }

    private void DispatchEvents(BaseMediaPlayer media)
    {
        if (!Events.HasListeners())
            return;

        RaiseOnce(EventType.FinishedPlaying, !media.IsLooping() && media.CanPlay() && media.IsFinished());
        if (!media.IsPlaying() && !media.IsSeeking())
            _firedEvents &= ~Bit(EventType.Started);
        if (media.IsPlaying() && !media.IsFinished())
            _firedEvents &= ~Bit(EventType.FinishedPlaying);

        RaiseOnce(EventType.MetaDataReady, media.HasMetaData());
        RaiseOnce(EventType.MetaDataReadyToPlay, media.CanPlay() && media.HasMetaData());
        RaiseOnce(EventType.ReadyToPlay, !media.IsPlaying() && media.CanPlay() && !AutoStart);
        RaiseOnce(EventType.Started, media.IsPlaying());
        RaiseOnce(EventType.FirstFrameReady, media.CanPlay() && media.HasFirstFrame());

        if (!RaiseChange(EventType.SubtitleChange, ref _previousSubtitleIndex, media.GetSubtitleIndex())
            && media.InternalIsChangedTextCue())
        {
            Raise(EventType.SubtitleChange);
        }

        RaiseChange(EventType.ResolutionChanged, ref _eventState_PreviousSize, (media.GetVideoWidth(), media.GetVideoHeight()));
        RaiseEdge(EventType.Stalled, EventType.Unstalled, ref _eventState_PlaybackStalled, media.IsPlaybackStalled());
        DispatchSeeking(media);
        RaiseEdge(
            EventType.StartedBuffering, EventType.FinishedBuffering, ref _eventState_PlaybackBuffering, media.IsBuffering());
    }

    // A seek can be over before the next dispatch. It still gets both its events, since listeners wait for the second.
    private void DispatchSeeking(BaseMediaPlayer media)
    {
        if (_eventState_SeekCount != media.SeekCount)
        {
            _eventState_SeekCount = media.SeekCount;
            RaiseEdge(EventType.StartedSeeking, EventType.FinishedSeeking, ref _eventState_PlaybackSeeking, true);
        }

        RaiseEdge(EventType.StartedSeeking, EventType.FinishedSeeking, ref _eventState_PlaybackSeeking, media.IsSeeking());
    }

    private void ResetEvents()
    {
        _eventState_PlaybackStalled = _eventState_PlaybackSeeking = _eventState_PlaybackBuffering = false;
        (_firedEvents, _eventState_PreviousSize, _previousSubtitleIndex) = (0, default, -1);
        _eventState_SeekCount = _baseMediaPlayer?.SeekCount ?? 0;
    }

    private void Raise(EventType eventType, ErrorCode error = ErrorCode.None)
    {
        if (IsHandleEvent(eventType))
            Events.Invoke(this, eventType, error);
    }

    private void RaiseOnce(EventType eventType, bool condition)
    {
        if (!condition || !IsHandleEvent(eventType) || (_firedEvents & Bit(eventType)) != 0)
            return;
        _firedEvents |= Bit(eventType);
        Raise(eventType);
    }

    private bool RaiseChange<T>(EventType eventType, ref T seen, T current)
        where T : IEquatable<T>
    {
        if (!IsHandleEvent(eventType) || seen.Equals(current))
            return false;
        seen = current;
        Raise(eventType);
        return true;
    }

    /// <summary>Masking the rising event masks the falling one too.</summary>
    private void RaiseEdge(EventType rising, EventType falling, ref bool seen, bool current)
    {
        if (!IsHandleEvent(rising) || seen == current)
            return;
        seen = current;
        Raise(current ? rising : falling);
    }
}
