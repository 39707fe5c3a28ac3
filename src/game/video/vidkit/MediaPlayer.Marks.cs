namespace Vidkit;

// What the owner of a player notes on it about the current media. The player itself acts on none of it.
public partial class MediaPlayer
{
    private static int s_idIncrease;

    private int _id;
    private bool _isReadyToPlay;
    private bool _isReadyToPlayChecking;
    private bool _isFirstFrameReady;
    private bool _isFirstFrameEventFired;
    private bool _isPlayingStarted;
    private bool _canUpdate;

    /// <summary>Players are numbered from 1 in the order in which they are first asked.</summary>
    public int GetId() => _id > 0 ? _id : _id = ++s_idIncrease;

    /// <summary>Every open sets this mark, and every close clears it.</summary>
    public void CanUpdate(bool value) => _canUpdate = value;

    public bool CanUpdate() => _canUpdate;

    public bool IsAutoPlayPaused() => !_isPlayingStarted;

    public void SetReadyToPlay() => _isReadyToPlay = true;

    public bool IsReadyToPlay() => _isReadyToPlay;

    public void SetReadyToPlayChecking() => _isReadyToPlayChecking = true;

    public bool IsReadyToPlayChecking() => _isReadyToPlayChecking;

    public void SetFirstFrameReady() => _isFirstFrameReady = true;

    public bool IsFirstFrameReady() => _isFirstFrameReady;

    public void SetFirstFrameEventFired() => _isFirstFrameEventFired = true;

    public bool IsFirstFrameEventFired() => _isFirstFrameEventFired;

    public void SetPlayingStarted() => _isPlayingStarted = true;

    public bool IsPlayingStarted() => _isPlayingStarted;

    public bool CanFireFirstFrameReady() => _isPlayingStarted || _isFirstFrameReady;

    public void ResetCheckPlaying() =>
        _isReadyToPlay = _isReadyToPlayChecking = _isFirstFrameReady = _isFirstFrameEventFired = _isPlayingStarted = false;
}
