using KestoCore;
using Motor;
using Vidkit;

namespace Game.Media;

/// <summary>
/// Shows clips in the UI with no gap between them. Of its two players, the current one is seen and heard while the load player
/// opens the next clip; they change roles when that clip has a picture. Callbacks may call back into the component.
/// </summary>
public abstract partial class UIMediaPlayer : Vesk
{
    private readonly List<Action<int>> _frameListeners = [];
    private readonly List<Action<int>> _frameRound = [];
    private Seat[] _seats = [];
    private int _current;

    /// <summary>With fewer than two, every clip opens on the current player and there is a gap.</summary>
    public int MediaPlayerCount { get; init; } = 2;

    public MediaPlayer? CurMediaPlayer => PlayerAt(_current);

    public MediaPlayer? LoadMediaPlayer => PlayerAt(CanSwap ? 1 - _current : 0);

    /// <summary>Called with the frame number on every tick while the current player plays.</summary>
    public Action<int>? onVideoFrameChanged { get; set; }

    public Action<MediaPlayer>? onVideoSeekFinished { get; set; }

    /// <summary>Called when an open has chosen its player, before the clip opens.</summary>
    public Action<MediaPlayer>? onPlayerChanged { get; set; }

    /// <summary>Only kept for the scripts; the component never calls it.</summary>
    public Action<MediaPlayer>? onVideoPlayStarted { get; set; }

    /// <summary>Called when a clip of either player ends or fails.</summary>
    public Action<MediaPlayer>? onVideoPlayFinished { get; set; }

    /// <summary>The rate at which frames are numbered, from 1, whatever the clip's own rate is.</summary>
    protected abstract float FRAME_RATE { get; }

    /// <summary>Whether an opened clip plays by itself.</summary>
    protected abstract bool AUTO_START { get; }

    protected bool CanSwap => _seats.Length > 1;

    protected IEnumerable<MediaPlayer> Players => _seats.Select(seat => seat.Player).Where(player => player.IsAlive());

    protected IMediaControl? Control => CurMediaPlayer?.Control;

    public void AddFrameEventListener(Action<int>? cb)
    {
        if (cb is not null)
            _frameListeners.Add(cb);
    }

    public void RemoveFrameEventListener(Action<int>? cb, bool isRemoveAll = false)
    {
        if (isRemoveAll)
            _frameListeners.Clear();
        else if (cb is not null && _frameListeners.LastIndexOf(cb) is >= 0 and var index)
            _frameListeners.RemoveAt(index);
    }

    /// <param name="isRemoveListener">Also cuts this component off from its players' events, for good.</param>
    public virtual void CloseVideo(bool isRemoveListener = false)
    {
        _current = 0;
        foreach (var player in Players)
        {
            Forget(player);
            player.CloseMedia();
            if (isRemoveListener)
                player.Events.RemoveAllListeners();
        }

        BindOutputs();
    }

    /// <summary>Closes the players for good and destroys the canvas. The component itself stays.</summary>
    public new void Release()
    {
        CloseVideo(true);
        _displayCanvas.OrNull()?.Scenode.Destroy();
    }

    protected abstract MediaPlayer AddPlayer();

    protected override void OnCreated()
    {
        _seats = [.. Enumerable.Range(0, Math.Max(MediaPlayerCount, 0)).Select(_ => AddSeat())];
        HearOnly(CurMediaPlayer);
        SetDisplayPnl(_displayPnl);
        SetSubtitlesPnl(_subtitlesPnl);
    }

    protected override void OnFrame()
    {
        try
        {
            if (Control is { } control && control.IsPlaying())
                ReportFrame(FrameAt(FRAME_RATE, control.GetCurrentTime()));
            CheckSeek(CurMediaPlayer);
            CheckSeek(LoadMediaPlayer);
        }
        catch (Exception exception)
        {
            DebugLogger.Error("[UIMediaPlayer.Update]Exception={0}", exception.Message);
        }
    }

    protected override void OnRemoved()
    {
        DropHandlers();
        Release();
        foreach (var seat in _seats)
        {
            seat.Player.Destroy();
            seat.Deck.Destroy();
        }
    }

    protected override void DropHandlers()
    {
        onVideoFrameChanged = null;
        onVideoSeekFinished = onVideoFrameReady = onVideoPlayFinished = onVideoPlayStarted = onPlayerChanged = null;
        _frameListeners.Clear();
    }

    protected virtual void OnPlayerEvents(MediaPlayer player, EventType eventType, ErrorCode errorCode)
    {
        switch (eventType)
        {
            case EventType.FirstFrameReady:
                ReportFirstFrame(player);
                break;
            case EventType.FinishedSeeking:
                FinishSeek(player);
                break;
            case EventType.FinishedPlaying:
                onVideoPlayFinished?.Invoke(player);
                break;
            case EventType.Error:
                MotorLog.Error($"MediaPlayer Error errorCode={errorCode}");
                Forget(player);
                onVideoPlayFinished?.Invoke(player);
                break;
            case EventType.Closing:
                Forget(player);
                break;
        }
    }

    private Seat AddSeat()
    {
        var player = AddPlayer();
        (player.AutoOpen, player.AutoStart) = (false, AUTO_START);
        player.Events.AddListener(OnPlayerEvents);
        return new Seat(player, player.VideoPlayer = Scenode.AddComponent<VideoDeck>());
    }

    private MediaPlayer? PlayerAt(int index) => index < _seats.Length ? _seats[index].Player.OrNull() : null;

    private Seat? SeatOf(MediaPlayer? player)
    {
        foreach (var seat in _seats)
        {
            if (seat.Player == player)
                return seat;
        }

        return null;
    }

    private void ReportFrame(int frame)
    {
        onVideoFrameChanged?.Invoke(frame);

        // A listener may add and remove listeners.
        _frameRound.Clear();
        _frameRound.AddRange(_frameListeners);
        foreach (var listener in _frameRound)
        {
            if (_frameListeners.Contains(listener))
                listener(frame);
        }

        _frameRound.Clear();
    }

    /// <summary>One of the players, with what belongs to it whichever role it has.</summary>
    private sealed record Seat(MediaPlayer Player, VideoDeck Deck)
    {
        /// <summary>The target of a seek that has not been reported as finished.</summary>
        public double? SeekTargetMs { get; set; }
    }
}
