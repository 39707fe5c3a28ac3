using KestoCore;
using Motor;
using Vidkit;

namespace Game.Media;

public abstract partial class UIMediaPlayer
{
    // The player whose clip the first-frame handler was installed for. Null for a handler that a script set itself.
    private MediaPlayer? _awaitsFirstFrame;

    // The load player, while its clip is to be shown by its next finished seek.
    private MediaPlayer? _awaitsSeek;

    private int _switchCount;

    /// <summary>Called once, at the next first frame. Every open replaces it.</summary>
    public Action<MediaPlayer>? onVideoFrameReady
    {
        get;
        set => (field, _awaitsFirstFrame) = (value, null);
    }

    /// <summary>Opens a clip of the writable folder, or else of the package, and shows it once it has a picture.</summary>
    /// <param name="callback">Gets the clip's player at its first frame, unless another open or a close comes first.</param>
    /// <param name="isLoadWaitSeek">Keeps the current clip on until the caller has sought the new one.</param>
    public void OpenPathVideo(
        [NamesFile(FileUse.Reads)] string? path,
        Action<MediaPlayer>? callback = null,
        bool isLoadWaitSeek = false,
        int audioTrackIndex = 0) =>
        Open(player => OpenVideoFromFile(player, path, AUTO_START, audioTrackIndex), callback, isLoadWaitSeek);

    /// <summary>As <see cref="OpenPathVideo"/>, for an address or a full path. The clip starts on track 0.</summary>
    public void OpenUrlVideo(
        [NamesFile(FileUse.Fetches)] string? pathOrUrl,
        Action<MediaPlayer>? callback = null,
        bool isLoadWaitSeek = false,
        int audioTrackIndex = 0) =>
        Open(player => OpenVideoFromUrl(player, pathOrUrl, AUTO_START, audioTrackIndex), callback, isLoadWaitSeek);

    public virtual void OpenVideoFromFile(MediaPlayer player, string? path, bool autoPlay = true, int audioTrackIndex = 0) =>
        player.OpenMedia(Locate(path), autoPlay, audioTrackIndex);

    /// <param name="audioTrackIndex">Ignored.</param>
    public void OpenVideoFromUrl(MediaPlayer player, string? pathOrUrl, bool autoPlay = true, int audioTrackIndex = 0) =>
        player.OpenMedia(MediaPathType.AbsolutePathOrURL, pathOrUrl, autoPlay, 0);

    /// <summary>A downloaded copy wins over the packaged one.</summary>
    protected static MediaPath Locate(string? path) => File.Exists(PathTools.LocalPath + path)
        ? new MediaPath($"{Constants.WritePath}/{path}", MediaPathType.RelativeToPersistentDataFolder)
        : new MediaPath(path ?? "", MediaPathType.RelativeToPackedAssetsFolder);

    /// <summary>Opens behind the current clip when there is one to keep on the screen, and else in its place.</summary>
    protected void Open(Action<MediaPlayer> open, Action<MediaPlayer>? callback, bool isLoadWaitSeek)
    {
        bool isShowing = Control?.CanPlay() ?? false;
        if ((isShowing ? LoadMediaPlayer : CurMediaPlayer) is { } player)
            SwitchTo(player, open, callback, waitForSeek: isShowing && isLoadWaitSeek);
    }

    /// <param name="start">Sets the player on its way to a first frame.</param>
    protected void SwitchTo(MediaPlayer player, Action<MediaPlayer> start, Action<MediaPlayer>? callback, bool waitForSeek)
    {
        int ticket = ++_switchCount;
        _awaitsSeek = null;
        onVideoFrameReady = ready =>
        {
            if (!waitForSeek)
                Promote(ready);
            callback?.Invoke(ready);
        };
        try
        {
            // A listener may open yet another clip, which then wins.
            onPlayerChanged?.Invoke(player);
            if (ticket != _switchCount)
                return;
            start(player);
        }
        catch when (ticket == _switchCount)
        {
            onVideoFrameReady = null;
            throw;
        }

        // Not before: starting closes the player's last clip, which drops whatever waits for that player.
        (_awaitsFirstFrame, _awaitsSeek) = (player, waitForSeek ? player : null);
    }

    /// <summary>Installs a first-frame handler for the clip that the player has just opened.</summary>
    protected void AwaitFirstFrame(MediaPlayer player, Action<MediaPlayer> handler)
    {
        onVideoFrameReady = handler;
        _awaitsFirstFrame = player;
    }

    protected void ReportFirstFrame(MediaPlayer player)
    {
        foreach (var other in Players)
        {
            if (other != player && other.TextureProducer is DeckMediaPlayer deck && player.TextureProducer is DeckMediaPlayer at)
                deck.KeepSpareLike(at);
        }

        if (onVideoFrameReady is not { } handler || (_awaitsFirstFrame ?? player) != player)
            return;

        // Cleared first, so that the handler can open the next clip.
        onVideoFrameReady = null;
        handler(player);
    }

    /// <summary>Drops what waits for the player's clip, which is going or has failed.</summary>
    protected virtual void Forget(MediaPlayer player)
    {
        if (_awaitsFirstFrame == player)
            onVideoFrameReady = null;
        if (_awaitsSeek == player)
            _awaitsSeek = null;
        SeatOf(player)?.SeekTargetMs = null;
    }

    /// <summary>Closes the clip that a swap takes off the screen.</summary>
    protected abstract void CloseOutgoing(MediaPlayer player);

    protected virtual void SwapPlayer()
    {
        if (!CanSwap || CurMediaPlayer is not { } outgoing)
            return;

        ExchangeRoles();
        Forget(outgoing);
        CloseOutgoing(outgoing);
    }

    protected void ExchangeRoles()
    {
        _current = 1 - _current;
        BindOutputs();
    }

    // A script may have swapped by hand since the open.
    private void Promote(MediaPlayer player)
    {
        if (player != CurMediaPlayer)
            SwapPlayer();
    }
}
