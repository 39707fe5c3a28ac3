using Motor;

namespace Vidkit;

public partial class MediaPlayer
{
    private bool _autoPlayOnStartTriggered;
    private bool _isAnnouncingClose;

    /// <summary>True from an open, also a failed one, until the next close.</summary>
    public bool MediaOpened { get; private set; }

    public bool OpenMedia(MediaPath path, bool autoPlay = true, int audioTrackIndex = 0) =>
        OpenMedia(path.PathType, path.Path, autoPlay, audioTrackIndex);

    public bool OpenMedia(
        MediaPathType pathType, [NamesFile(FileUse.Fetches)] string? path, bool autoPlay = true, int audioTrackIndex = 0)
    {
        _mediaSource = MediaSource.Path;
        MediaPath.Set(path, pathType);
        return OpenMedia(autoPlay, audioTrackIndex);
    }

    public bool OpenMedia(MediaReference? mediaReference, bool autoPlay = true, int audioTrackIndex = 0)
    {
        (_mediaSource, _mediaReference) = (MediaSource.Reference, mediaReference);
        return OpenMedia(autoPlay, audioTrackIndex);
    }

    /// <summary>
    /// Closes the current media and begins to open the chosen one. How that ends is told by the events: an open that fails,
    /// also at once, raises <see cref="EventType.Error"/> in the next update.
    /// </summary>
    public bool OpenMedia(bool autoPlay = true, int audioTrackIndex = 0)
    {
        AudioTrackIndex = audioTrackIndex;
        return Open(autoPlay, OpenChosenMedia);
    }

    public virtual void CloseMedia()
    {
        if (_baseMediaPlayer is { } backEnd)
        {
            AnnounceClose();
            MediaOpened = _autoPlayOnStartTriggered = _wasPlayingOnPause = false;
            ResetEvents();
            DisableSubtitles();
            backEnd.CloseMedia();
        }

        FrameResampler?.Reset();
        _canUpdate = false;
        StopRendering();
    }

    /// <summary>Plays now, or as soon as the media can.</summary>
    public virtual void Play()
    {
        if (_baseMediaPlayer?.CanPlay() == true)
        {
            _baseMediaPlayer.Play();
            _firedEvents |= Bit(EventType.ReadyToPlay);
        }
        else
        {
            DeferPlay();
        }
    }

    public virtual void Pause()
    {
        if (_baseMediaPlayer?.IsPlaying() == true)
            _baseMediaPlayer.Pause();
        _wasPlayingOnPause = false;
    }

    public void Stop() => _baseMediaPlayer?.Stop();

    public void Rewind(bool pause)
    {
        if (pause && _baseMediaPlayer is not null)
            Pause();
        _baseMediaPlayer?.Rewind();
    }

    public void RewindPrerollPause()
    {
        _baseMediaPlayer?.SetBufferedDisplayOptions(pauseOnPrerollComplete: true);
        Rewind(pause: false);
        Play();
    }

    /// <summary>Goes to <paramref name="offset"/> seconds before the end of what a live stream has buffered.</summary>
    public void SeekToLiveTime(double offset = 0)
    {
        if (_baseMediaPlayer?.GetBufferedTimes() is { MaxTime: > 0 } buffered)
            _baseMediaPlayer.Seek(buffered.MaxTime - offset);
    }

    /// <summary>All that surrounds an open: the back end, the close before it and the options after it.</summary>
    protected bool Open(bool autoPlay, Func<BaseMediaPlayer, bool> open)
    {
        AutoStart = autoPlay;
        if ((_baseMediaPlayer ?? Initialise()) is not { } backEnd)
            return false;

        CloseMedia();
        MediaOpened = _canUpdate = true;
        _autoPlayOnStartTriggered = !AutoStart;
        if (!open(backEnd))
        {
            // Whoever waits for the media learns of the failure from the error event, as of any other.
            backEnd.RecordLoadFailure();
            return false;
        }

        ApplyPlaybackOptions(backEnd);
        StartRendering();
        return true;
    }

    private bool OpenChosenMedia(BaseMediaPlayer backEnd)
    {
        var (path, hints) = ChooseMedia();
        if (path is not { Path.Length: > 0 })
        {
            MotorLog.Error("[CinemoVideo] No file path specified");
            return false;
        }

        var options = PlatformOptionsMvp;
        string fullPath = path.GetResolvedFullPath();
        string? headers = Helper.IsUrl(fullPath)
            ? (options.httpHeaders.ToValidatedString() + HttpHeaders.ToValidatedString()).Trim()
            : null;
        backEnd.SetKeyServerAuthToken(options.GetKeyServerAuthToken());
        backEnd.SetOverrideDecryptionKey(options.GetOverrideDecryptionKey());
        if (backEnd.OpenMedia(fullPath, 0, headers, hints, ForceFileFormat, options.StartWithHighestBandwidth(), AudioTrackIndex))
            return true;

        MotorLog.Error($"[CinemoVideo] Failed to open {fullPath}");
        return false;
    }

    private (MediaPath? Path, MediaHints Hints) ChooseMedia()
    {
        if (MediaSource == MediaSource.Path)
            return (MediaPath, FallbackMediaHints);
        if (MediaReference?.GetCurrentPlatformMediaReference() is { } reference)
            return (reference.MediaPath, reference.Hints);

        MotorLog.Error("[CinemoVideo] No MediaReference specified");
        return default;
    }

    private void DeferPlay() => (AutoStart, _autoPlayOnStartTriggered) = (true, false);

    // A listener that throws must not keep the media open, nor one that closes or opens be told again without end.
    private void AnnounceClose()
    {
        if (!MediaOpened || _isAnnouncingClose)
            return;
        _isAnnouncingClose = true;
        Guard.Run(static player => player.Raise(EventType.Closing), this);
        _isAnnouncingClose = false;
    }
}
