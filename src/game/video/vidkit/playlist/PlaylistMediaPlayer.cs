using System.Diagnostics.CodeAnalysis;
using Motor;
using static Vidkit.MediaPlaylist;

namespace Vidkit;

/// <summary>
/// Plays a list through two players: one is shown while the other opens the next item. It begins with
/// <see cref="JumpToItem"/>, and outputs follow it as they would any player.
/// </summary>
public sealed partial class PlaylistMediaPlayer : MediaPlayer
{
    private MediaPlayer? _playerA;
    private MediaPlayer? _playerB;
    private bool _isBCurrent;
    private bool _isPaused;
    private MediaItem? _nextItem;
    private float _textureTimer;
    private float _playlistAudioVolume = 1;

    // The current item has asked for its successor, or something else has: it must not ask again.
    private bool _hasMovedOn;

    /// <summary>One that is not given is made on a child object.</summary>
    [AllowNull]
    public MediaPlayer PlayerA { get => _playerA ??= MakePlayer("PlayerA"); set => _playerA = value; }

    /// <inheritdoc cref="PlayerA"/>
    [AllowNull]
    public MediaPlayer PlayerB { get => _playerB ??= MakePlayer("PlayerB"); set => _playerB = value; }

    public MediaPlayer CurrentPlayer => _isBCurrent ? PlayerB : PlayerA;

    public MediaPlayer NextPlayer => _isBCurrent ? PlayerA : PlayerB;

    public MediaPlaylist Playlist { get; init; } = new();

    /// <summary>The item last jumped to, which may still be opening.</summary>
    public int PlaylistIndex { get; private set; }

    /// <summary>The item on show.</summary>
    public MediaItem? PlaylistItem { get; private set; }

    public PlaylistLoopMode LoopMode { get; set; }

    public bool AutoProgress { get; set; } = true;

    /// <summary>Closes the outgoing clip once its transition is over.</summary>
    public bool AutoCloseVideo { get; set; } = true;

    public bool PausePreviousOnTransition { get; set; } = true;

    public override float AudioVolume
    {
        get => _playlistAudioVolume;
        set
        {
            CurrentPlayer.AudioVolume = _playlistAudioVolume = Math.Clamp(value, 0, 1);

            // An outgoing clip that plays on stays silent.
            if (NextPlayer.Control?.IsPlaying() != true)
                NextPlayer.AudioVolume = _playlistAudioVolume;
        }
    }

    public override bool AudioMuted { get; set => PlayerA.AudioMuted = PlayerB.AudioMuted = field = value; }

    public override IMediaInfo? Info => Current?.Info;

    public override IMediaControl? Control => Current?.Control;

    public override IMediaSubtitles? Subtitles => Current?.Subtitles;

    public override ITextureProducer? TextureProducer => this;

    private MediaPlayer? Current => (_isBCurrent ? _playerB : _playerA).OrNull();

    public override void Play()
    {
        _isPaused = false;
        if (PlaylistItem is { Still: null })
            CurrentPlayer.Play();
    }

    public override void Pause()
    {
        _isPaused = true;
        Current?.Pause();
    }

    public bool IsPaused() => _isPaused;

    public bool CanJumpToItem(int index) => Playlist.HasItemAt(Wrap(index));

    /// <summary>Begins to open the item. The current one stays until the new one has a picture.</summary>
    public bool JumpToItem(int index)
    {
        if (!CanJumpToItem(index))
            return false;
        PlaylistIndex = Wrap(index);
        OpenVideoFile(Playlist.Items[PlaylistIndex]);
        return true;
    }

    public bool NextItem()
    {
        if (JumpToItem(PlaylistIndex + 1))
            return true;
        Events.Invoke(this, EventType.PlaylistFinished, ErrorCode.None);
        return false;
    }

    public bool PrevItem() => JumpToItem(PlaylistIndex - 1);

    public void OpenVideoFile(MediaItem mediaItem)
    {
        Listen();
        (_nextItem, _hasMovedOn, _hasOutgoing) = (mediaItem, true, false);
        if (mediaItem.Still is not null)
        {
            NextPlayer.CloseMedia();
            SwapPlayers(mediaItem);
            return;
        }

        NextPlayer.Loop = mediaItem.loop;
        NextPlayer.OpenMedia(mediaItem.mediaPath, autoPlay: false);
    }

    public void OnVideoEvent(MediaPlayer player, EventType type, ErrorCode error)
    {
        bool isIncoming = player != Current && _nextItem is not null;
        if (isIncoming && type == EventType.FirstFrameReady && _nextItem is { } item)
            SwapPlayers(item);

        // An item that fails to open never becomes the current one, but must not fail unheard.
        if (player == Current || (isIncoming && type == EventType.Error))
            Events.Invoke(player, type, error);
        if (player == Current && type == EventType.FinishedPlaying)
            MoveOn();
    }

    // It has no back end of its own to start.
    protected override void OnStarted() => Listen();

    protected override void OnFrame()
    {
        base.OnFrame();
        if (PlaylistItem is not { } item)
            return;

        double lead = item.progressMode == ProgressMode.BeforeFinish ? item.progressTimeSeconds : 0;
        if (item.Still is not null)
        {
            _textureTimer += _isPaused ? 0 : Clock.DeltaTime;
            if (_textureTimer >= item.textureDuration - lead)
                MoveOn();
        }
        else if (lead > 0 && Control?.IsPlaying() == true && Info?.GetDuration() is > 0 and double duration
            && Control.GetCurrentTime() >= duration - lead)
        {
            MoveOn();
        }
    }

    protected override void OnRemoved()
    {
        foreach (var player in (MediaPlayer?[])[_playerA, _playerB])
        {
            player?.Events.RemoveListener(OnVideoEvent);
            player.OrNull()?.CloseMedia();
        }

        ReleaseTransition();
        _material?.Destroy();
        _material = null;
        base.OnRemoved();
    }

    private int Wrap(int index) =>
        LoopMode == PlaylistLoopMode.Loop && Playlist.Items.Count is > 0 and int count
            ? ((index % count) + count) % count
            : index;

    private void Listen()
    {
        PlayerA.Events.AddListener(OnVideoEvent);
        PlayerB.Events.AddListener(OnVideoEvent);
    }

    private void MoveOn()
    {
        if (_hasMovedOn || !AutoProgress || PlaylistItem?.progressMode is null or ProgressMode.Manual)
            return;
        _hasMovedOn = true;
        NextItem();
    }

    private void SwapPlayers(MediaItem item)
    {
        if (PausePreviousOnTransition)
            CurrentPlayer.Pause();
        BeginTransition(item);
        (CurrentPlayer.AudioVolume, NextPlayer.AudioVolume) = (0, _playlistAudioVolume);
        (_isBCurrent, PlaylistItem, _nextItem) = (!_isBCurrent, item, null);
        (_hasMovedOn, _hasOutgoing, _textureTimer) = (false, true, 0);
        if (item is { startMode: StartMode.Immediate, Still: null } && !_isPaused)
            CurrentPlayer.Play();
        DrawTransition();

        // Last, since a listener may jump again.
        Events.Invoke(this, EventType.PlaylistItemChanged, ErrorCode.None);
    }

    private MediaPlayer MakePlayer(string name)
    {
        var player = new Scenode(name, Transform).AddComponent<MediaPlayer>();
        player.AutoOpen = false;
        return player;
    }
}
