using System.Buffers;
using System.Collections;
using Game.Framework;
using Motor;
using Vidkit;

namespace Game.Media.Cinemo;

/// <summary>
/// The UI player for plain video files and streams, whose clips play by themselves. It can open the next address ahead of its
/// use and leave the swap to the script, and it tells errors to <c>GameMain.OnPlayVideoError</c>.
/// </summary>
public sealed partial class UICinemoMediaPlayer : UIMediaPlayer
{
    private const int READ_VIDEO_BUFF_LEN = 1024 * 1024;

    private static readonly Wait s_firstFrameGrace = Wait.Seconds(0.3f);

    private (MediaPlayer Player, Steplet Routine)? _fallback;
    private bool _manualSwap;

    protected override float FRAME_RATE => 30;

    protected override bool AUTO_START => true;

    protected override double RelativeSeekMargin => 0;

    protected override (Type Display, Type Subtitles, Type Audio) OutputTypes =>
        (typeof(CinemoVideo.DisplayMotorGUI), typeof(CinemoVideo.SubtitlesMotorGUI), typeof(CinemoVideo.AudioOutput));

    /// <param name="audioTrackIndex">Ignored: the track is chosen once the clip is open.</param>
    public override void OpenVideoFromFile(MediaPlayer player, string? path, bool autoPlay = true, int audioTrackIndex = 0) =>
        base.OpenVideoFromFile(player, path, autoPlay, 0);

    /// <summary>As <see cref="UIMediaPlayer.OpenPathVideo"/>, but the whole file is read into memory first.</summary>
    public void OpenBuffVideo(
        [NamesFile(FileUse.Reads)] string? path,
        Action<MediaPlayer>? callback = null,
        bool isLoadWaitSeek = false,
        int audioTrackIndex = 0) =>
        Open(player => OpenVideoFromBuff((CinemoVideo.MediaPlayer)player, path, AUTO_START), callback, isLoadWaitSeek);

    /// <param name="audioTrackIndex">Ignored.</param>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public void OpenVideoFromBuff(CinemoVideo.MediaPlayer player, string? path, bool autoPlay = true, int audioTrackIndex = 0)
    {
        using var file = Locations.OpenRead(Locate(path).GetResolvedFullPath());
        byte[] buffer = ArrayPool<byte>.Shared.Rent(READ_VIDEO_BUFF_LEN);
        try
        {
            player.StartOpenChunkedMediaFromBuffer(file.Length, autoPlay);
            long offset = 0;
            for (int count; (count = file.Read(buffer, 0, READ_VIDEO_BUFF_LEN)) > 0; offset += count)
                player.AddChunkToVideoBuffer(buffer, offset, count);
            player.EndOpenChunkedVideoFromBuffer();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Chooses the track if the clip has it, sets looping, and plays unless the clip was opened paused.</summary>
    public override void SettingPlay(bool isLoop, int audioTrackIndex = 0)
    {
        if (CurMediaPlayer is not { Control: { } control } player)
            return;

        SetAudioTrack(audioTrackIndex);
        player.Loop = isLoop;
        if (player.AutoStart)
            control.Play();
    }

    /// <summary>False for a track that the clip lacks.</summary>
    public override bool SetAudioTrack(int audioTrackIndex)
    {
        if (CurMediaPlayer?.AudioTracks is not { } audio || (uint)audioTrackIndex >= audio.GetAudioTracks().Count)
            return false;

        audio.SetActiveAudioTrack(audio.GetAudioTracks()[audioTrackIndex]);
        return true;
    }

    public void RewindPlay(MediaPlayer? player = null) => PlayFromStart(player ?? CurMediaPlayer);

    /// <summary>Goes back to the start and pauses there.</summary>
    public void Rewind(MediaPlayer? player = null)
    {
        var control = (player ?? CurMediaPlayer)?.Control;
        control?.Rewind();
        control?.Pause();
    }

    /// <param name="callback">Takes the place of <see cref="UIMediaPlayer.onVideoSeekFinished"/>, for one call.</param>
    public void SeekTimeCallBack(double targetTime, MediaPlayer? player = null, Action<MediaPlayer>? callback = null)
    {
        if (callback is not null)
        {
            onVideoSeekFinished = sought =>
            {
                onVideoSeekFinished = null;
                callback(sought);
            };
        }

        SeekTime(targetTime, player);
    }

    public double GetLoadPlayerCurrentTime() => LoadMediaPlayer?.Control?.GetCurrentTime() ?? 0;

    public bool GetLoadTimeRange(out double startTime, out double duration) =>
        TimeRangeOf(LoadMediaPlayer, out startTime, out duration);

    /// <summary>True until the current clip has started to play.</summary>
    public bool IsAutoPlayPaused() => CurMediaPlayer?.IsAutoPlayPaused() ?? false;

    /// <summary>While this is on, an opened clip waits on the load player, unseen and unheard.</summary>
    public void SetManualSwapState(bool value) => _manualSwap = value && CanSwap;

    /// <summary>Makes the swap that <see cref="SetManualSwapState"/> held back, and ends that state.</summary>
    public void DoManualSwapPlayer()
    {
        if (!_manualSwap)
            return;

        _manualSwap = false;
        SwapPlayer();
    }

    /// <summary>Exchanges the players' roles and closes neither clip.</summary>
    public void PureSwapPlayer()
    {
        if (!CanSwap || LoadMediaPlayer is not { } incoming)
            return;

        ExchangeRoles();
        onPlayerChanged?.Invoke(incoming);
    }

    public override void CloseVideo(bool isRemoveListener = false)
    {
        onVideoSeekFinished = null;
        base.CloseVideo(isRemoveListener);
    }

    protected override MediaPlayer AddPlayer()
    {
        var player = Scenode.AddComponent<CinemoVideo.MediaPlayer>();
        player.PlatformOptionsAndroid.videoApi = CinemoVideo.AndroidVideoApi.ExoPlayer;
        return player;
    }

    protected override void CloseOutgoing(MediaPlayer player) => player.CloseMedia();

    protected override void SwapPlayer()
    {
        if (!_manualSwap)
            base.SwapPlayer();
    }

    protected override void Forget(MediaPlayer player)
    {
        base.Forget(player);
        if (_preOpened == player)
            ResetPreOpen();
        if (_fallback?.Player == player)
            StopFallback();
        HearOnly(CurMediaPlayer);
    }

    protected override void OnPlayerEvents(MediaPlayer player, EventType eventType, ErrorCode errorCode)
    {
        switch (eventType)
        {
            case EventType.MetaDataReady:
            case EventType.MetaDataReadyToPlay:
            case EventType.ReadyToPlay:
                OnReady(player);
                break;
            case EventType.FirstFrameReady:
                player.SetFirstFrameReady();
                FireFirstFrame(player);
                break;
            case EventType.Started:
                player.SetPlayingStarted();
                FireFirstFrame(player);
                break;
            case EventType.Error:
                base.OnPlayerEvents(player, eventType, errorCode);
                LuaFunMgr.PlayVideoError?.Call(errorCode.ToString());
                break;
            default:
                base.OnPlayerEvents(player, eventType, errorCode);
                break;
        }
    }

    private void OnReady(MediaPlayer player)
    {
        player.SetReadyToPlay();
        if (player.IsReadyToPlayChecking())
            return;

        player.SetReadyToPlayChecking();
        if (_preOpened == player)
            _preLoadState = PreLoadState.DONE;
        StopFallback();
        if (Scenode.ActiveInHierarchy)
            _fallback = (player, StartSteplet(FireLate(player)));
    }

    /// <summary>For a clip that gives no sign of a first frame, such as a paused one without pictures.</summary>
    private IEnumerator FireLate(MediaPlayer player)
    {
        yield return s_firstFrameGrace;
        _fallback = null;
        if (player.IsAlive() && !player.IsFirstFrameEventFired())
            FireFirstFrame(player);
    }

    private void StopFallback()
    {
        StopSteplet(_fallback?.Routine);
        _fallback = null;
    }

    private void FireFirstFrame(MediaPlayer player)
    {
        // Before the handler, which may put the next clip on this very player.
        player.SetFirstFrameEventFired();
        HearOnly(CurMediaPlayer);
        ReportFirstFrame(player);
    }
}
