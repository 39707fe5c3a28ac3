using System.Collections;
using Motor;

namespace Vidkit;

/// <summary>What a <see cref="MediaPlayer"/> drives: the state that all back ends share, and their defaults.</summary>
public abstract partial class BaseMediaPlayer
    : IMediaPlayer, IMediaControl, IMediaInfo, ITextureProducer, IMediaSubtitles, IMediaCache, IBufferedDisplay,
    IVideoTracks, IAudioTracks, ITextTracks, IDisposable
{
    protected string _playerDescription = "";
    protected ErrorCode _lastError;
    protected MediaHints _mediaHints;
    protected TimeRanges _seekableTimes = new();
    protected TimeRanges _bufferedTimes = new();

    /// <summary>Grows with each seek, so that one which begins and ends between two updates is still noticed.</summary>
    public int SeekCount { get; protected set; }

    public abstract string GetVersion();

    public abstract string GetExpectedVersion();

    public string GetPlayerDescription() => _playerDescription;

    public abstract bool SetupControlVideoPlayer(VideoDeck? videoPlayer);

    public abstract bool SetupControlAudioSource(SoundSource? audioSource);

    public abstract bool OpenMedia(
        string path, long offset, string? customHttpHeaders, MediaHints mediahints,
        FileFormat forceFileFormat = FileFormat.Unknown, bool startWithHighestBitrate = false, int audioTrackIndex = 0);

    /// <summary>An override ends by calling this. Subtitles stay loaded.</summary>
    public virtual void CloseMedia()
    {
        (_lastError, _mediaHints, _currentTextCue) = (ErrorCode.None, default, null);
        (_displayRateTimer, _displayRateLastFrameCount, _displayRate) = (0, 0, 0);
        (_stallDetectionTimer, _stallDetectionFrame) = (0, 0);
        InitTracks();
    }

    public abstract void Update();

    public abstract void Render();

    /// <summary>May be called more than once.</summary>
    public abstract void Dispose();

    public ErrorCode GetLastError()
    {
        var error = _lastError;
        _lastError = ErrorCode.None;
        return error;
    }

    /// <summary>For an open refused before the back end could record why. A reason that is already recorded stays.</summary>
    internal void RecordLoadFailure()
    {
        if (_lastError == ErrorCode.None)
            _lastError = ErrorCode.LoadFailed;
    }

    public abstract bool HasMetaData();

    public abstract bool CanPlay();

    public abstract bool HasAudio();

    public abstract bool HasVideo();

    public abstract bool IsPlaying();

    public abstract bool IsPaused();

    public abstract bool IsSeeking();

    public abstract bool IsFinished();

    public abstract bool IsBuffering();

    public abstract void SetLooping(bool bLooping);

    public abstract bool IsLooping();

    public abstract void Play();

    public abstract void Pause();

    public abstract void Stop();

    public abstract float GetPlaybackRate();

    public abstract void SetPlaybackRate(float rate);

    public abstract void MuteAudio(bool bMute);

    public abstract bool IsMuted();

    public abstract void SetVolume(float volume);

    public abstract float GetVolume();

    /// <summary>Null, and nothing runs, without a <see cref="StepletBehaviour"/>.</summary>
    protected static Steplet? StartSteplet(IEnumerator routine) => StepletVeskMgr.Instance.StartSteplet(routine);

    protected static Steplet? StartSteplet(string methodName, object? value = null) =>
        StepletVeskMgr.Instance.StartSteplet(methodName, value);

    protected static void StopSteplet(IEnumerator routine) => StepletVeskMgr.Instance.StopSteplet(routine);

    protected static void StopSteplet(Steplet? steplet) => StepletVeskMgr.Instance.StopSteplet(steplet);
}
