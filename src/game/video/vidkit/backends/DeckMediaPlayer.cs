using Motor;

namespace Vidkit;

/// <summary>A back end that plays on the engine's <see cref="VideoDeck"/>. A subclass says where the media comes from.</summary>
public abstract partial class DeckMediaPlayer : BaseMediaPlayer
{
    private VideoDeck? _videoPlayer;

    // Known from the moment the deck is prepared until the media closes, also after a failure.
    private MediaInfo? _info;

    public enum VideoState
    {
        Unknown = -1,
        Idle,
        Opening,
        Preparing,
        Prepared,
        Buffering,
        Playing,
        Stopped,
        Paused,
        Finished,
    }

    public VideoState State { get; private set; } = VideoState.Unknown;

    protected VideoDeck? Deck => _videoPlayer.OrNull();

    public override bool SetupControlVideoPlayer(VideoDeck? videoPlayer)
    {
        if (!videoPlayer.IsAlive())
        {
            MotorLog.Warning("SetupControlVideoPlayer videoPlayer == null");
            return false;
        }

        if (videoPlayer == _videoPlayer)
            return true;

        LeaveDeck();
        _videoPlayer = videoPlayer;
        videoPlayer.Prepared += TakePrepared;
        videoPlayer.EndReached += TakeEnd;
        videoPlayer.Failed += Fail;
        State = VideoState.Idle;
        return true;
    }

    /// <summary>The sound stays on the direct route: only <see cref="MediaPlayer.SetVideoAudio"/> uses a source.</summary>
    public override bool SetupControlAudioSource(SoundSource? audioSource)
    {
        if (!audioSource.IsAlive())
        {
            MotorLog.Warning("SetupControlAudioSourc eaudioSource == null");
            return false;
        }

        Deck?.Route = AudioRoute.Direct;
        return true;
    }

    /// <summary>Volume, mute and looping outlast the media; the rate and the audio track do not.</summary>
    public override void CloseMedia()
    {
        Deck?.Close();
        ReleaseTexture();
        (State, _info, _wantsToPlay) = (VideoState.Idle, null, false);
        SetPlaybackRate(1);
        SetActiveAudioTrackIndex(0);
        base.CloseMedia();
    }

    public override void Dispose()
    {
        CloseMedia();
        DestroyTextures();
        LeaveDeck();
    }

    public override void Update()
    {
        // Whoever waits for a seek by calling this in a loop lets no frame pass.
        if (Deck is { IsSeeking: true } deck)
            deck.CatchUp();
        UpdateSubtitles();
        UpdateVideoTexture();
        GetPlaybackQualityStats().Update();
    }

    public override void Render() { }

    public override bool HasMetaData() => _info is not null;

    public override bool CanPlay() => _info is not null;

    public override bool HasVideo() => _info is { HasVideo: true };

    public override bool HasAudio() => _info is { AudioTracks.Count: > 0 };

    /// <summary>The first step of an open. False, with the failure recorded, when there is no deck.</summary>
    protected bool BeginOpen(int audioTrackIndex)
    {
        State = VideoState.Opening;
        SetActiveAudioTrackIndex(audioTrackIndex);
        if (Deck is not null)
            return true;

        MotorLog.Info("_videoPlayer == null");
        _lastError = ErrorCode.LoadFailed;
        return false;
    }

    /// <summary>The last step of an open. What was set or asked for since the first still holds.</summary>
    protected void Prepare(Motor.MediaSource source)
    {
        if (Deck is not { } deck)
        {
            Fail("The video player was destroyed while its media was loading.");
            return;
        }

        State = VideoState.Preparing;
        deck.Open(source);
        if (_wantsToPlay)
            deck.Play();
    }

    /// <summary>Logs the reason, and has the player raise its error event in its next update.</summary>
    protected void Fail(string reason)
    {
        MotorLog.Error(reason);
        _lastError = CanPlay() ? ErrorCode.DecodeFailed : ErrorCode.LoadFailed;
    }

    /// <summary>The media can play, and its first picture is in the texture.</summary>
    protected virtual void OnPrepared(MediaInfo info) { }

    // The deck reports before any component's frame hook, so the player starts the media in the frame of its first picture.
    private void TakePrepared()
    {
        if (Deck?.Info is not { } info)
            return;

        (State, _info) = (VideoState.Prepared, info);
        UpdateVideoTexture();
        OnPrepared(info);
    }

    private void TakeEnd()
    {
        if (!IsLooping())
            State = VideoState.Finished;
    }

    private void LeaveDeck()
    {
        _videoPlayer?.Prepared -= TakePrepared;
        _videoPlayer?.EndReached -= TakeEnd;
        _videoPlayer?.Failed -= Fail;
        _videoPlayer = null;
    }
}
