/*
 * Converts between seconds and frame numbers for seeking, and derives two measures from the
 * texture's frame count: the display rate and whether playback has stalled. Both measures keep
 * state between calls and add up Clock.DeltaTime, so they depend on being called regularly. Frame
 * conversions use the caller's rate when it is above zero, else the video's own.
 */
using Motor;

namespace Vidkit;

public abstract partial class BaseMediaPlayer
{
    private const float DisplayRatePeriod = 0.5f;
    private const float ShortestStall = 0.5f;

    private float _displayRateTimer;
    private int _displayRateLastFrameCount;
    private float _displayRate = 1;
    private float _stallDetectionTimer;
    private int _stallDetectionFrame;
    private int _stallDetectionGuard;

    public abstract double GetCurrentTime();

    public abstract long GetCurrentTimeMS();

    public abstract double GetDuration();

    public abstract long GetDurationMS();

    public abstract float GetVideoFrameRate();

    public abstract void Seek(double time);

    public abstract void SeekFast(double time);

    public virtual void SeekWithTolerance(double time, double timeDeltaBefore, double timeDeltaAfter) => Seek(time);

    public virtual void Rewind() => SeekFast(0);

    public TimeRanges GetSeekableTimes() => _seekableTimes;

    public TimeRanges GetBufferedTimes() => _bufferedTimes;

    public int GetDurationFrames(float overrideFrameRate = 0) =>
        Helper.ConvertTimeSecondsToFrame(GetDuration(), RateOr(overrideFrameRate));

    /// <summary>
    /// Frames count from 0, so a clip of 50 frames ends at 49. An empty or unknown length that
    /// gives 0 frames yields 0, not -1.
    /// </summary>
    public int GetMaxFrameNumber(float overrideFrameRate = 0) => Math.Max(GetDurationFrames(overrideFrameRate) - 1, 0);

    /// <summary>
    /// Capped, since the time at the very end would convert to one frame past the last.
    /// </summary>
    public int GetCurrentTimeFrames(float overrideFrameRate = 0) => Math.Min(
        Helper.ConvertTimeSecondsToFrame(GetCurrentTime(), RateOr(overrideFrameRate)), GetMaxFrameNumber(overrideFrameRate));

    /// <summary>
    /// Without a known rate nothing happens. Frame 10 at 25 frames a second seeks to 10.5 / 25 =
    /// 0.42 seconds.
    /// </summary>
    public void SeekToFrame(int frame, float overrideFrameRate = 0)
    {
        // The middle of the frame is safe from rounding in either direction.
        if (RateOr(overrideFrameRate) is > 0 and var rate)
            Seek((Math.Clamp(frame, 0, GetMaxFrameNumber(rate)) + 0.5) / rate);
    }

    /// <summary>
    /// Added as long and then saturated, so a huge offset ends at the first or last frame instead
    /// of wrapping round.
    /// </summary>
    public void SeekToFrameRelative(int frameOffset, float overrideFrameRate = 0) =>
        SeekToFrame(int.CreateSaturating((long)GetCurrentTimeFrames(overrideFrameRate) + frameOffset), overrideFrameRate);

    /// <summary>Measured only for a back end that calls <see cref="UpdateDisplayFrameRate"/>.</summary>
    public virtual float GetVideoDisplayRate() => _displayRate;

    /// <summary>
    /// Has to be polled: the timer grows only by these calls, and starts again whenever a new frame
    /// arrives or none is expected.
    /// </summary>
    public virtual bool IsPlaybackStalled()
    {
        if (!SupportsTextureFrameCount() || !IsExpectingNewVideoFrame())
        {
            _stallDetectionTimer = 0;
            return false;
        }

        int frame = GetTextureFrameCount();
        // The guard keeps a second call in the same engine frame from adding DeltaTime twice.
        if (frame != _stallDetectionFrame)
            (_stallDetectionTimer, _stallDetectionFrame) = (0, frame);
        else if (_stallDetectionGuard != Clock.FrameCount)
            _stallDetectionTimer += Clock.DeltaTime;
        _stallDetectionGuard = Clock.FrameCount;

        // Slow playback and low frame rates get more patience. At rate 0.25 the limit is 0.5 /
        // 0.25 = 2 seconds, at double speed it stays 0.5, and a video of one frame a second gets
        // 2. The rate cannot be 0 here, as IsExpectingNewVideoFrame has ruled that out.
        float twoFrames = GetVideoFrameRate() is > 0 and var rate ? 2 / rate : 0;
        return _stallDetectionTimer > Math.Max(ShortestStall / Math.Min(Math.Abs(GetPlaybackRate()), 1), twoFrames);
    }

    /// <summary>
    /// A clip of a single frame expects no more once that frame is shown, so a still picture does
    /// not count as a stall.
    /// </summary>
    protected bool IsExpectingNewVideoFrame() =>
        HasVideo() && IsPlaying() && !IsFinished() && !IsPaused() && GetPlaybackRate() != 0
        && !(HasFirstFrame() && GetDurationFrames() == 1);

    /// <summary>
    /// Call it once per engine frame, as each call adds DeltaTime. With 13 new frames in 0.52
    /// seconds the rate is 25, and 0.02 seconds are carried into the next period.
    /// </summary>
    protected void UpdateDisplayFrameRate()
    {
        if (_displayRateTimer >= DisplayRatePeriod)
        {
            int frameCount = GetTextureFrameCount();
            _displayRate = (frameCount - _displayRateLastFrameCount) / _displayRateTimer;
            _displayRateLastFrameCount = frameCount;

            // What is left of a long hitch would spoil the next measurement too.
            _displayRateTimer = _displayRateTimer < 3 * DisplayRatePeriod ? _displayRateTimer % DisplayRatePeriod : 0;
        }

        _displayRateTimer += Clock.DeltaTime;
    }

    private float RateOr(float overrideFrameRate) => overrideFrameRate > 0 ? overrideFrameRate : GetVideoFrameRate();
}
