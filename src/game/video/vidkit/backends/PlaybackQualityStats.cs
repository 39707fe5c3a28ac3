/*
 * Judges playback by comparing the time stamp of the picture on show with the one seen at the
 * previous update. Start binds a player and clears the counts; after that Update must run once per
 * update of the player, or repeats are miscounted. Each new time stamp counts as one frame,
 * perfect if no check objects to it. The checks on repeats and slow updates run only with vertical
 * sync, as they measure in screen refreshes.
 */
using Motor;

namespace Vidkit;

/// <summary>Counts the frames of a back end that were skipped, or shown too long or too briefly.</summary>
public sealed class PlaybackQualityStats
{
    private const string Tag = "[CinemoVideo][Quality]";
    private const double TicksPerSecond = TimeSpan.TicksPerSecond;

    private BaseMediaPlayer? _player;
    /// <summary>
    /// How many updates have shown the current picture so far.
    /// </summary>
    private int _sameFrameCount;
    private long _lastTimeStamp;

    public int SkippedFrames { get; private set; }

    public int DuplicateFrames { get; private set; }

    public int MotorDroppedFrames { get; private set; }

    public int PerfectFrames { get; private set; }

    public int TotalFrames { get; private set; }

    /// <summary>The share of perfect frames, from 0 to 1.</summary>
    public float PerfectFramesT => TotalFrames > 0 ? (float)PerfectFrames / TotalFrames : 0;

    public string VSyncStatus { get; private set; } = "";

    public bool LogIssues { get; set; }

    public void Start(BaseMediaPlayer player)
    {
        _player = player;
        // Must follow the assignment above, since it takes the first time stamp from the player.
        Reset();

        float frameRate = player.GetVideoFrameRate();
        // Refreshes per picture: 60 Hz with 30 fps gives 2, which can be even, while 25 fps gives
        // 2.4, which cannot.
        double refreshes = Screen.RefreshRate / frameRate;
        VSyncStatus = Quality.VerticalSync ? $"VSync {refreshes:0.####}" : "No VSync";
        if (!LogIssues)
            return;

        MotorLog.Info($"{Tag} Video: {frameRate}fps {1000 / frameRate}ms");
        if (!Quality.VerticalSync)
        {
            MotorLog.Warning($"{Tag} VSync is currently disabled in Quality Settings");
            MotorLog.Warning($"{Tag} Running without VSync enabled");
            return;
        }

        MotorLog.Info($"{Tag} VSync: {Screen.RefreshRate}fps {1000 / Screen.RefreshRate}ms");
        if (!IsWhole(refreshes))
            MotorLog.Warning($"{Tag} Video is not a multiple of VSync so playback cannot be perfect");
    }

    public void Reset()
    {
        SkippedFrames = DuplicateFrames = MotorDroppedFrames = PerfectFrames = TotalFrames = _sameFrameCount = 0;
        _lastTimeStamp = _player?.GetTextureTimeStamp() ?? 0;
    }

    public void Update()
    {
        if (_player is null || _player.IsPaused() || _player.IsSeeking() || _player.IsFinished())
            return;

        long timeStamp = _player.GetTextureTimeStamp();
        // The player's sign that no picture has a time yet.
        if (timeStamp == long.MinValue)
            return;

        float frameRate = _player.GetVideoFrameRate();
        bool flawed = CountSkips(timeStamp, TicksPerSecond / frameRate);
        // The single | makes both checks run; with || a repeat would keep the slow update from
        // being counted.
        if (Quality.VerticalSync)
            flawed |= CountRepeats(timeStamp, Screen.RefreshRate / frameRate) | CountSlowFrame();
        if (timeStamp == _lastTimeStamp)
            return;

        TotalFrames++;
        PerfectFrames += flawed ? 0 : 1;
        // Set last, because the checks above compare with the previous stamp.
        _lastTimeStamp = timeStamp;
    }

    private static bool IsWhole(double value) => Math.Abs(value - Math.Round(value)) <= 0.0001;

    private bool CountSkips(long timeStamp, double period)
    {
        // Ticks beyond one period. At 30 fps the period is 333333.33, and a step from 666667 to
        // 1333333 leaves 332333 or so more than the one millisecond allowed, which makes one
        // skipped frame. An unchanged stamp or a step back gives a negative value and counts
        // nothing.
        double excess = timeStamp - _lastTimeStamp - period;
        if (excess <= TimeSpan.TicksPerMillisecond)
            return false;

        // Time stamps are whole ticks and the period is not.
        int skipped = (int)((excess + 1) / period);
        SkippedFrames += skipped;
        if (LogIssues)
            MotorLog.Warning($"{Tag} Possible frame skip, at {timeStamp} delta {excess:0} = {skipped} frames");
        return true;
    }

    private bool CountRepeats(long timeStamp, double expected)
    {
        if (timeStamp == _lastTimeStamp)
        {
            _sameFrameCount++;
            return false;
        }

        int shown = _sameFrameCount;
        // The new picture has been shown once by now.
        _sameFrameCount = 1;
        // Only a whole number of refreshes can be expected. With 2 expected, a picture shown once
        // or three times is counted below.
        if (!IsWhole(expected) || shown == (int)Math.Round(expected))
            return false;

        DuplicateFrames++;
        if (LogIssues)
            MotorLog.Warning($"{Tag} Frame {timeStamp} was shown for {shown} frames instead of expected {expected:0}");
        return true;
    }

    private bool CountSlowFrame()
    {
        // A third over one refresh is tolerated: at 60 Hz the limit is about 22.2 ms.
        if (Clock.UnscaledDeltaTime <= 4f / 3 / Screen.RefreshRate)
            return false;

        MotorDroppedFrames++;
        if (LogIssues)
            MotorLog.Warning($"{Tag} Possible Motor dropped frame, delta time: {Clock.UnscaledDeltaTime * 1000}ms");
        return true;
    }
}
