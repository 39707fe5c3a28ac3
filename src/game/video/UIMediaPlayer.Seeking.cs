using Vidkit;

namespace Game.Media;

// A player argument that is left out means the current player.
public abstract partial class UIMediaPlayer
{
    /// <summary>In seconds: how far before the end a seek stays for the clip still to play to its end.</summary>
    protected const double EndMargin = 0.1;

    private const double SeekToleranceMs = 40;

    /// <summary>In seconds: how near to the end <see cref="SeekRelative"/> goes.</summary>
    protected abstract double RelativeSeekMargin { get; }

    /// <summary>A frame outside the clip is ignored.</summary>
    public void Seek(int frame, MediaPlayer? player = null) => SeekTime(1 / FRAME_RATE * (frame - 1), player);

    /// <summary>A time outside the clip is ignored.</summary>
    public void SeekTime(double targetTime, MediaPlayer? player = null)
    {
        player ??= CurMediaPlayer;
        if (player is not { Control: { } control, Info: { } info } || !(targetTime >= 0 && targetTime <= info.GetDuration()))
            return;

        control.Seek(targetTime);
        if (control.CanPlay())
            SeatOf(player)?.SeekTargetMs = targetTime * 1000;
    }

    /// <inheritdoc cref="SeekTime"/>
    public void SeekTimeMs(double targetTimeMs, MediaPlayer? player = null) => SeekTime(targetTimeMs / 1000, player);

    public bool SeekRelative(double deltaTime)
    {
        if (!GetTimeRange(out double start, out double length))
            return false;

        Control?.Seek(Math.Min(Math.Max(GetCurrentTime() + deltaTime, start), start + length - RelativeSeekMargin));
        return true;
    }

    /// <summary>Goes to just before the end and plays on, so that the clip finishes as usual.</summary>
    public bool SeekToEnd()
    {
        if (Control is not { } control || !GetTimeRange(out double start, out double length))
            return false;

        control.Seek(Math.Min(Math.Max(length - EndMargin, start), start + length));
        if (control.IsPaused())
            control.Play();
        return true;
    }

    /// <summary>
    /// Plays from one frame to another, and takes over <see cref="onVideoFrameChanged"/> and <see cref="onVideoSeekFinished"/>.
    /// </summary>
    /// <param name="callback">Called at the end of each lap; without looping, on every tick from the end on.</param>
    public void PlayOneStage(
        int startFrame, int endFrame, bool isLoop = false, MediaPlayer? mediaPlayer = null, Action? callback = null)
    {
        mediaPlayer ??= CurMediaPlayer;
        if (mediaPlayer?.Control is not { } control)
            return;

        if (startFrame == 1)
        {
            PlayFromStart(mediaPlayer);
            (onVideoFrameChanged, onVideoSeekFinished) = (WatchForEnd, null);
            return;
        }

        onVideoFrameChanged = null;
        onVideoSeekFinished = sought =>
        {
            if (startFrame == endFrame)
                sought.Control?.Pause();
            onVideoFrameChanged = WatchForEnd;
        };
        Seek(startFrame, mediaPlayer);
        control.Play();

        void WatchForEnd(int frame)
        {
            // Until a rewind lands the time is still the old one, and rewinding again would keep it from ever landing.
            if (frame < endFrame || control.IsSeeking())
                return;

            callback?.Invoke();
            if (isLoop)
                PlayOneStage(startFrame, endFrame, true, mediaPlayer, callback);
        }
    }

    /// <summary>As <see cref="PlayOneStage"/>, in seconds.</summary>
    public void PlayOneStageTime(
        double startTime, double endTime, bool isLoop = false, MediaPlayer? mediaPlayer = null, Action? callback = null) =>
        PlayOneStage(FrameAt(FRAME_RATE, startTime), FrameAt(FRAME_RATE, endTime), isLoop, mediaPlayer, callback);

    /// <summary>As <see cref="PlayOneStage"/>, in milliseconds.</summary>
    public void PlayOneStageTimeMs(
        double startTimeMs, double endTimeMs, bool isLoop = false, MediaPlayer? mediaPlayer = null, Action? callback = null)
    {
        // Single precision puts a time on the border of two frames into the earlier one, and scripts are timed to that.
        float rate = FRAME_RATE / 1000;
        PlayOneStage(FrameAt(rate, startTimeMs), FrameAt(rate, endTimeMs), isLoop, mediaPlayer, callback);
    }

    private static int FrameAt(float rate, double time) => (int)(rate * time) + 1;

    /// <summary>A seek also counts as finished once the position is near its target, before the player tells.</summary>
    private void CheckSeek(MediaPlayer? player)
    {
        if (SeatOf(player)?.SeekTargetMs is { } target && player?.Control is { } control
            && Math.Abs(Helper.SecToMs(control.GetCurrentTime()) - target) < SeekToleranceMs)
        {
            FinishSeek(player);
        }
    }

    private void FinishSeek(MediaPlayer player)
    {
        // A seek that was cut short by a close or a failure has no picture to show for it.
        if (SeatOf(player) is not { Deck.IsPrepared: true } seat)
            return;

        seat.SeekTargetMs = null;
        if (_awaitsSeek == player)
        {
            _awaitsSeek = null;
            Promote(player);
        }

        onVideoSeekFinished?.Invoke(player);
    }
}
