/*
 * Runs one back end through its whole life: Initialise makes it on start or on the first open,
 * OnFrame drives it through Tick, and OnRemoved closes and disposes it. Tick starts a deferred
 * play, updates the back end and then dispatches events, so listeners see the state of the same
 * frame. A separate steplet calls Render at the end of each frame and is started and stopped along
 * with the player's activity. The flag _wasPlayingOnPause links deactivation and app pause to the
 * later resume. Static state counts the initialised players, so that quitting can free them
 * together.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;
using KestoCore;
using Motor;

namespace Vidkit;

/// <summary>
/// Plays one piece of media at a time on a back end, and turns the back end's state into <see cref="Events"/> once a frame.
/// The interfaces are null until the player has started or first opened something.
/// </summary>
public partial class MediaPlayer : Vesk
{
    private const string Version = "2.6.6";

    // Those that have a back end. An inactive one gets no quit hook of its own.
    private static readonly List<MediaPlayer> s_initialised = [];
    /// <summary>
    /// True from the first Initialise until quit or a static reset. It makes the startup log appear
    /// once and lets the first quit hook do the shutdown for all players.
    /// </summary>
    private static bool s_GlobalStartup;

    private BaseMediaPlayer? _baseMediaPlayer;
    private Steplet? _renderRoutine;
    /// <summary>
    /// Set when deactivation or an app pause stopped the clip, so that it may resume. Pause and
    /// CloseMedia clear it, so a clip that the game itself paused stays paused.
    /// </summary>
    private bool _wasPlayingOnPause;

    /// <summary>
    /// Static fields would otherwise carry over a reset: a stale s_GlobalStartup would suppress the
    /// startup log, and stale list entries would be disposed again on quit.
    /// </summary>
    static MediaPlayer() => StaticState.OnReset(() =>
    {
        s_initialised.Clear();
        (s_GlobalStartup, s_idIncrease) = (false, 0);
    });

    /// <summary>
    /// This and the properties below hand out the same back end under narrower interfaces, read
    /// afresh on each call. A reference that a caller keeps still points to the old back end after
    /// ForceDispose, so ask again instead of storing it.
    /// </summary>
    public virtual IMediaInfo? Info => _baseMediaPlayer;

    public virtual IMediaControl? Control => _baseMediaPlayer;

    public virtual IMediaPlayer? Player => _baseMediaPlayer;

    public virtual ITextureProducer? TextureProducer => _baseMediaPlayer;

    public virtual IMediaSubtitles? Subtitles => _baseMediaPlayer;

    public virtual IVideoTracks? VideoTracks => _baseMediaPlayer;

    public virtual IAudioTracks? AudioTracks => _baseMediaPlayer;

    public virtual ITextTracks? TextTracks => _baseMediaPlayer;

    public virtual IMediaCache? Cache => _baseMediaPlayer;

    public virtual IBufferedDisplay? BufferedDisplay => _baseMediaPlayer;

    /// <summary>The game's content is made for this system, whatever it runs on.</summary>
    public static Platform GetPlatform() => Platform.Android;

    /// <summary>Tells the outputs which family of shaders to draw with.</summary>
    public bool IsUsingAndroidOESPath() => true;

    /// <summary>
    /// Falls back to a NullMediaPlayer when the platform cannot be initialised, so callers still
    /// get an object to talk to. An override may return null; Initialise then gives up and opening
    /// returns false.
    /// </summary>
    public virtual BaseMediaPlayer? CreateMediaPlayer()
    {
        if (MotorMediaPlayer.InitialisePlatform())
            return new MotorMediaPlayer(PlatformOptionsMvp);

        MotorLog.Warning(
            $"[CinemoVideo] Failed to initialise MotorMediaPlayer - platform {Machine.OperatingSystem} may not support it. ");
        MotorLog.Error(
            $"[CinemoVideo] Not supported on this platform {AppInfo.Platform} {Machine.Model} "
            + $"{RuntimeInformation.ProcessArchitecture} {Machine.OperatingSystem}.  Using null media player!");
        return new NullMediaPlayer();
    }

    public bool SetupControlVideoPlayer(VideoDeck? videoPlayer) =>
        _baseMediaPlayer?.SetupControlVideoPlayer(videoPlayer) ?? false;

    public bool SetupControlAudioSource(SoundSource? audioSource) =>
        _baseMediaPlayer?.SetupControlAudioSource(audioSource) ?? false;

    /// <summary>Chooses where the sound goes. Without a source, the one given last stays.</summary>
    public void SetVideoAudio(AudioRoute mode, SoundSource? source = null)
    {
        // Without a live deck the call has no effect and is not remembered for later.
        if (!VideoPlayer.IsAlive())
            return;
        VideoPlayer.Route = mode;
        if (source.IsAlive())
            VideoPlayer.Speaker = source;
    }

    /// <summary>Frees all that the player holds, as its removal would. A later open starts afresh.</summary>
    public void ForceDispose()
    {
        // Deactivation comes first, while the back end still exists to be paused and to report
        // that pause. OnRemoved then clears the field, which is what makes the next open call
        // Initialise again.
        OnDeactivated();
        OnRemoved();
    }

    protected override void OnCreated()
    {
        KeyAuth.AfterLoad();
        PlatformOptionsMvp.keyAuth.AfterLoad();
        if (Persistent)
            Scenode.KeepAcrossScenes();
    }

    protected override void OnStarted()
    {
        // An open before the start has already made the back end, and opening AutoOpen's media now
        // would close what that call opened.
        if (_baseMediaPlayer is not null || Initialise() is null)
            return;

        if (AutoOpen)
        {
            // Opening switches the subtitles off.
            bool sideload = SideloadSubtitles;
            OpenMedia(AutoStart, 0);
            if (sideload && SubtitlePath is { Path.Length: > 0 })
                EnableSubtitles(SubtitlePath);
        }

        StartRendering();
    }

    protected override void OnFrame()
    {
        // Whatever throws in Tick costs the rest of this frame's work; the next frame tries again.
        try
        {
            if (_baseMediaPlayer is { } backEnd)
                Tick(backEnd);
        }
        catch (Exception exception)
        {
            MotorLog.Error($"[MediaPlayer.Update] Exception:\n{exception.Message}");
        }
    }

    protected override void OnActivated()
    {
        if (_baseMediaPlayer is null)
            return;

        // Playing is left to the next Tick, which waits until the back end can play.
        if (_wasPlayingOnPause)
            DeferPlay();
        _wasPlayingOnPause = false;
        _baseMediaPlayer.OnEnable();
        StartRendering();
    }

    protected override void OnDeactivated()
    {
        if (_baseMediaPlayer?.IsPlaying() == true)
        {
            // Pause clears _wasPlayingOnPause, so the flag is set after it. The extra OnFrame lets
            // listeners hear of the pause now, as frames may stop coming. Since that Tick can
            // start the render steplet again, StopRendering has to come last.
            Pause();
            OnFrame();
            _wasPlayingOnPause = true;
        }

        StopRendering();
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
            PauseWithApp();
        else if (PlayMediaOnAppUnpause)
            OnAppFocus(true);
    }

    protected override void OnAppFocus(bool focused)
    {
        // An inactive player keeps its flag, so OnActivated can still resume the clip later.
        if (!focused || !IsActive || _baseMediaPlayer is null || !_wasPlayingOnPause)
            return;

        _wasPlayingOnPause = false;
        _baseMediaPlayer.Play();
        Helper.LogInfo("OnApplicationFocus: playing video again");
    }

    protected override void OnRemoved()
    {
        // Closing needs the back end: it raises the Closing event and unloads the subtitles before
        // Dispose.
        CloseMedia();
        _baseMediaPlayer?.Dispose();
        _baseMediaPlayer = null;
        s_initialised.Remove(this);
        FrameResampler?.Release();
        FrameResampler = null;
    }

    protected override void DropHandlers() => Events.RemoveAllListeners();

    protected override void OnAppQuit()
    {
        // The first player to get here frees them all and clears the flag, so the hooks of the
        // others return at once.
        if (!s_GlobalStartup)
            return;

        Helper.LogInfo("Shutdown");
        // A copy is walked because ForceDispose removes each player from s_initialised.
        foreach (var player in s_initialised.ToArray())
            player.ForceDispose();
        MotorMediaPlayer.DeinitPlatform();
        s_GlobalStartup = false;
    }

    /// <summary>
    /// Makes the back end and connects it to the deck and the sound source. Call it only while
    /// _baseMediaPlayer is null, or the old back end would be lost without Dispose and the player
    /// listed twice.
    /// </summary>
    private BaseMediaPlayer? Initialise()
    {
        MotorLog.Info("Initialise");
        _baseMediaPlayer = CreateMediaPlayer();
        if (_baseMediaPlayer is null)
            return null;

        s_initialised.Add(this);
        if (!s_GlobalStartup)
        {
            Helper.LogInfo(
                $"Initialising Cinemo Video v{Version} (native plugin v{_baseMediaPlayer.GetVersion()}) "
                + $"on {Machine.GraphicsName}/{Machine.GraphicsVersion} (MT {false}) on {AppInfo.Platform}");
            s_GlobalStartup = true;
        }

        // A deck that was assigned beforehand is kept; otherwise one is added to the player's own
        // node.
        VideoPlayer = VideoPlayer.OrNull() ?? Scenode.AddComponent<VideoDeck>();
        SetupControlVideoPlayer(VideoPlayer);
        SetupControlAudioSource(AudioSource);
        return _baseMediaPlayer;
    }

    private void Tick(BaseMediaPlayer backEnd)
    {
        if (MediaOpened && AutoStart && !_autoPlayOnStartTriggered && backEnd.CanPlay())
        {
            // Set before Play, because Play may defer itself again by clearing this flag. Setting
            // it afterwards would lose that request.
            _autoPlayOnStartTriggered = true;
            Play();
        }

        if (backEnd.CanPlay())
            StartRendering();
        // Takes up subtitles that were asked for before there was a back end.
        LoadQueuedSubtitles();
        UpdateSpatialAudio(backEnd);
        backEnd.Update();
        ReportError(backEnd);
        DispatchEvents(backEnd);
        backEnd.EndUpdate();

        // Frames go on in the background, so a clip can start there.
        if (Engine.Current.IsPaused)
            PauseWithApp();
    }

    /// <summary>
    /// Pauses the back end directly, since Pause would clear the flag that the resume depends on.
    /// Tick repeats the call while the engine is paused; once the clip has stopped, it does
    /// nothing.
    /// </summary>
    private void PauseWithApp()
    {
        if (!PauseMediaOnAppPause || _baseMediaPlayer?.IsPlaying() != true)
            return;

        _wasPlayingOnPause = true;
        _baseMediaPlayer.Pause();
        Helper.LogInfo("OnApplicationPause: pausing video");
    }

    private void UpdateSpatialAudio(BaseMediaPlayer backEnd)
    {
        if (AudioHeadTransform.IsAlive())
            backEnd.SetAudioHeadRotation(AudioHeadTransform.Rotation);
        else
            backEnd.ResetAudioHeadRotation();
        // Sent every frame, so a changed property takes effect without a setter of its own.
        backEnd.SetAudioFocusEnabled(AudioFocusEnabled);
        backEnd.SetAudioFocusProperties(AudioFocusOffLevelDB, AudioFocusWidthDegrees);
        backEnd.SetAudioFocusRotation(AudioFocusTransform.OrNull()?.Rotation ?? Quaternion.Identity);
    }

    private void StartRendering()
    {
        // Safe to repeat: a steplet that is still running is kept, so Render is not called twice a
        // frame.
        if (IsActive && _renderRoutine is null or { IsDone: true })
            _renderRoutine = StartSteplet(RenderEachFrame());
    }

    private void StopRendering()
    {
        StopSteplet(_renderRoutine);
        _renderRoutine = null;
    }

    private IEnumerator RenderEachFrame()
    {
        while (true)
        {
            // The loop has no end of its own; StopRendering ends it.
            yield return Wait.EndOfFrame;
            _baseMediaPlayer?.Render();
        }
    }
}
