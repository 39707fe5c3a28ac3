/*
 * Controls and queries playback of the clip that the UI shows. Playback calls go through Control
 * and loop calls through CurMediaPlayer, both looked up anew each time, so their target changes
 * when the two players swap roles. AllStopPlay and SetAudioVolume go over Players instead.
 * Subclasses supply SettingPlay and SetAudioTrack, and can pass either player to the static
 * helpers.
 */
using KestoCore;
using Vidkit;

namespace Game.Media;

// All of these act on the current player, and do nothing while it has no back end.
public abstract partial class UIMediaPlayer
{
    public void PausePlay() => Control?.Pause();

    /// <summary>A clip that has ended stays so.</summary>
    public void ResumePlay()
    {
        if (Control is { } control && !control.IsFinished())
            control.Play();
    }

    public void StopPlay() => Control?.Stop();

    public void AllStopPlay()
    {
        foreach (var player in Players)
            player.Stop();
        DebugLogger.Error("AllStopPlay");
    }

    public abstract void SettingPlay(bool isLoop, int audioTrackIndex = 0);

    public bool IsPlaying() => Control?.IsPlaying() ?? false;

    /// <summary>
    /// The result tells only whether there is a current player; a back end is not needed.
    /// </summary>
    public bool SetLoop(bool isLoop)
    {
        CurMediaPlayer?.Loop = isLoop;
        return CurMediaPlayer is not null;
    }

    public bool IsLoop() => CurMediaPlayer?.Loop ?? false;

    public void SetPlaybackRate(float speed) => Control?.SetPlaybackRate(speed);

    public abstract bool SetAudioTrack(int audioTrackIndex);

    public void MuteAudio(bool mute) => Control?.MuteAudio(mute);

    /// <summary>
    /// Without a back end the comparison gives false, and MuteAudio then does nothing.
    /// </summary>
    public void ToggleMute() => MuteAudio(Control?.IsMuted() is false);

    /// <summary>From 0 to 1, for every player.</summary>
    public void SetAudioVolume(float volume)
    {
        foreach (var player in Players)
            player.AudioVolume = volume;
    }

    /// <summary>In seconds.</summary>
    public double GetCurrentTime() => Control?.GetCurrentTime() ?? 0;

    public bool GetTimeRange(out double startTime, out double duration) =>
        TimeRangeOf(CurMediaPlayer, out startTime, out duration);

    /// <summary>
    /// True means that the player has a back end, not that the range is known: while Info is null,
    /// both outputs are 0.
    /// </summary>
    protected static bool TimeRangeOf(MediaPlayer? player, out double startTime, out double duration)
    {
        var range = player is { Control: { } control, Info: { } info }
            ? Helper.GetTimelineRange(info.GetDuration(), control.GetSeekableTimes())
            : default;
        (startTime, duration) = (range.StartTime, range.Duration);
        return player?.Control is not null;
    }

    protected static void PlayFromStart(MediaPlayer? player)
    {
        player?.Control?.Rewind();
        player?.Control?.Play();
    }
}
