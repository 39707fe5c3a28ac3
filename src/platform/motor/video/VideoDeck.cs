using Motor.Devices;

namespace Motor;

/// <summary>
/// Plays one video at a time into a texture and the mix, in real time whatever the time scale. No call waits for decoding:
/// results come as events, early in a later frame. Its settings outlast a clip. While it is inactive its clip stands still.
/// </summary>
public sealed partial class VideoDeck : Vesk
{
    private Playback? _playback;
    private string _sourceName = "";

    /// <summary>The clip is known and its first picture is in <see cref="Texture"/>, whether or not it is to play.</summary>
    public event Action? Prepared;

    /// <summary>The picture of the latest <see cref="Seek"/> is in <see cref="Texture"/>.</summary>
    public event Action? SeekCompleted;

    /// <summary>The clip has played to its end, or to the end of a lap.</summary>
    public event Action? EndReached;

    /// <summary>
    /// The clip cannot be opened or played on, for the reason given. The last picture stays until the deck closes.
    /// </summary>
    public event Action<string>? Failed;

    /// <summary>Null until <see cref="Prepared"/>.</summary>
    public MediaInfo? Info { get; private set; }

    /// <summary>Why the clip failed; null again at the next open or close.</summary>
    public string? Error { get; private set; }

    public bool IsPrepared => _playback?.Info is not null;

    /// <summary>Also true while a seek or a stall holds the clip up.</summary>
    public bool IsPlaying => _playback is { Info: not null, WantsToPlay: true };

    public bool IsPaused => _playback is { Info: not null, WantsToPlay: false, HasEnded: false };

    public bool IsSeeking => _playback is { IsSeeking: true };

    /// <summary>Whether playing waits for the network or the decoder.</summary>
    public bool IsStalled => _playback is { IsStalled: true };

    /// <summary>True from the end of a clip that does not loop, until it is told to seek, stop or play.</summary>
    public bool HasEnded => _playback is { HasEnded: true };

    /// <summary>In seconds. During a seek it stays with the picture on show, and jumps when the new one comes.</summary>
    public double Time => _playback?.Time ?? 0;

    public bool Loop
    {
        get;
        set
        {
            field = value;
            _playback?.Loop = value;
        }
    }

    /// <summary>Kept from 0 to 10. The pitch of the sound follows it.</summary>
    public float Speed
    {
        get;
        set
        {
            field = Playback.ClampSpeed(value);
            _playback?.Speed = field;
        }
    } = 1;

    /// <summary>Closes the current clip and starts to prepare this one, paused. It can be told to play or seek at once.</summary>
    public void Open(MediaSource source)
    {
        ThrowIfDestroyed();
        Close();
        _sourceName = source.Name;
        var open = PlaybackHub.Opener(source, MediaKind.Video);
        _playback = new Playback(open, Loop, Poll, Show) { Speed = Speed, IsHeld = !IsActive };
        RouteSound();
    }

    /// <summary>Silences the clip and destroys <see cref="Texture"/>. No event of that clip is raised afterwards.</summary>
    public void Close()
    {
        EndPlayback();
        DropPicture();
        (Info, Error) = (null, null);
    }

    /// <summary>Plays on, or from the start when the clip has ended.</summary>
    public void Play() => _playback?.Play();

    public void Pause() => _playback?.Pause();

    /// <summary>Pauses and goes back to the start. The clip stays open.</summary>
    public void Stop()
    {
        _playback?.Pause();
        if (_playback is { Time: > 0 } or { IsSeeking: true })
            _playback.Seek(0, announce: false);
    }

    /// <summary>Goes to exactly the picture that is on show at that time, which is kept within the clip.</summary>
    public void Seek(double seconds) => _playback?.Seek(seconds, announce: true);

    /// <summary>Takes in what has been decoded now, events included, for a caller that cannot wait for the next frame.</summary>
    public void CatchUp() => _playback?.Poll();

    protected override void OnActivated() => _playback?.IsHeld = false;

    protected override void OnDeactivated() => _playback?.IsHeld = true;

    protected override void OnRemoved() => Close();

    protected override void DropHandlers() => (Prepared, SeekCompleted, EndReached, Failed) = (null, null, null, null);

    private void Poll(PlaybackNews news)
    {
        // One that was opened while inactive gets no hooks.
        if (IsDestroyed)
            Close();
        if (_playback is not { } playback)
            return;

        Info = playback.Info;
        RouteSound();
        if (playback.Error is { } reason)
        {
            string error = Error = $"The video '{_sourceName}' cannot be played: {reason}";
            EndPlayback();
            if (Failed is null)
                MotorLog.Error(error);
            Failed?.Invoke(error);
        }

        if ((news & PlaybackNews.Prepared) != 0)
        {
            foreach (string track in playback.Info?.LeftOut ?? [])
                MotorLog.Warning($"The video '{_sourceName}' plays without its {track}.");
        }

        // Each listener may have closed the clip, or asked for another seek.
        if ((news & PlaybackNews.Prepared) != 0 && _playback == playback)
            Guard.Run(Prepared);
        if ((news & PlaybackNews.SeekCompleted) != 0 && _playback == playback && !IsSeeking)
            Guard.Run(SeekCompleted);
        if ((news & PlaybackNews.EndReached) != 0 && _playback == playback)
            Guard.Run(EndReached);
    }

    private void EndPlayback()
    {
        _playback?.Dispose();
        _playback = null;
    }
}
