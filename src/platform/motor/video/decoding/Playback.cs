using Motor.Devices;

namespace Motor;

/// <summary>One open video or sound on the main thread: its clock, its transport and the choice of the picture to show.</summary>
internal sealed class Playback : IDisposable
{
    // Containers round times to the millisecond.
    private const double Rounding = 0.001;

    // How far, in real seconds, the picture may fall behind before the clock waits for it.
    private const double LongestLag = 0.25;

    // The clock is eased towards the sound, whose position comes in jumps, unless they are further apart than this.
    private const double LongestDrift = 0.03;

    private readonly IClock _clock = Engine.Current.Devices.Clock;
    private readonly DecodeThread _decoder;
    private readonly Action<PlaybackNews> _polled;
    private readonly Func<DecodedPicture, int, DecodedPicture?>? _show;
    private double _position;
    private double _lapStart;
    private double? _lapLength;
    private double _lastUpdate;
    private double _shownTime;
    private double? _landing = 0;
    private bool _disposed;

    /// <param name="polled">Called every frame until this is disposed, which it must be after a failure.</param>
    /// <param name="show">Takes over a picture with its number, and gives back one that it is done with.</param>
    public Playback(
        ReaderOpener open, bool loop, Action<PlaybackNews> polled, Func<DecodedPicture, int, DecodedPicture?>? show = null)
    {
        (_polled, _show) = (polled, show);
        _decoder = new DecodeThread(open, loop, showsPictures: show is not null);
        Voice = new Voice(_decoder);
        Loop = loop;
        PlaybackHub.Current.Add(this);
        AudioBus.Current.Add(Voice);
    }

    public Voice Voice { get; }

    /// <summary>Null until prepared.</summary>
    public MediaInfo? Info { get; private set; }

    public string? Error { get; private set; }

    /// <summary>Whether it was told to play. It may still be opening, seeking or stalled.</summary>
    public bool WantsToPlay { get; private set; }

    public bool IsSeeking { get; private set; }

    public bool IsStalled { get; private set; }

    public bool HasEnded { get; private set; }

    public double Time => Math.Max(_position - _lapStart, 0);

    public float Speed
    {
        get;
        set
        {
            field = value;
            SteerVoice();
        }
    } = 1;

    public bool Loop
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            _decoder.SetLoop(value);
            SteerVoice();
        }
    }

    /// <summary>Stops the clock without counting as a pause.</summary>
    public bool IsHeld
    {
        get;
        set
        {
            field = value;
            SteerVoice();
        }
    }

    private double LapEnd => _lapStart + _lapLength ?? double.PositiveInfinity;

    private double EndTime => Loop ? double.PositiveInfinity : LapEnd;

    private bool IsRunning => WantsToPlay && _landing is null && !IsStalled && !IsHeld;

    public static float ClampSpeed(float speed) => speed > 0 ? Math.Min(speed, 10) : 0;

    public void Play()
    {
        if (HasEnded)
            Seek(0, announce: false);
        if (!WantsToPlay)
            _lastUpdate = _clock.Now;
        WantsToPlay = true;
        SteerVoice();
    }

    public void Pause()
    {
        WantsToPlay = IsStalled = false;
        SteerVoice();
    }

    public void Seek(double time, bool announce)
    {
        time = double.IsNaN(time) ? 0 : Math.Clamp(time, 0, Info is { Duration: > 0 } ? Info.Duration : int.MaxValue);
        _landing = time;
        IsSeeking |= announce;
        HasEnded = IsStalled = false;
        SteerVoice();
        _decoder.Seek(time);
    }

    public void Poll()
    {
        if (_disposed)
            return;

        double now = _clock.Now;
        double elapsed = now - _lastUpdate;
        _lastUpdate = now;

        var state = _decoder.State;
        _lapLength = state.LapLength;
        if (Info is not null && _lapLength is { } length && length != Info.Duration)
            Info = Info with { Duration = length };

        var news = _landing is { } target ? Land(target, state) : WantsToPlay ? Advance(now, elapsed, state) : PlaybackNews.None;
        _decoder.SetPace(_landing ?? _position, Math.Max((int)(Speed * (Info?.FrameRate ?? 0) / 60 + 0.01), 1));
        SteerVoice();
        _polled(news);
    }

    public void Dispose()
    {
        _disposed = true;
        AudioBus.Current.Remove(Voice);
        PlaybackHub.Current.Remove(this);
        _decoder.Close();
    }

    /// <summary>Ends an open or a seek once its picture has come.</summary>
    private PlaybackNews Land(double target, in DecodeState state)
    {
        if (!state.IsReady || state.Info is null)
            return Fail(state.Error);

        var news = (Info is null ? PlaybackNews.Prepared : 0) | (IsSeeking ? PlaybackNews.SeekCompleted : 0);
        Info ??= state.Info;
        (_position, _lapStart, _landing, IsSeeking) = (Math.Min(target, Info.Duration), 0, null, false);
        Voice.Restart(_position);
        Show(_decoder.TakePicture(double.PositiveInfinity));
        return news;
    }

    private PlaybackNews Advance(double now, double elapsed, in DecodeState state)
    {
        if (IsRunning)
            MoveClock(now, elapsed, state.HasSound);
        bool shown = ShowDuePicture(elapsed);

        bool starved = (state.IsOutOfPictures && _position > _shownTime + LongestLag * Math.Max(Speed, 1)) | Voice.TakeRanDry();
        if (state.Error is not null && (starved || IsStalled || state.IsOutOfPictures))
            return Fail(state.Error);
        IsStalled = IsStalled ? !state.IsIdle || shown : starved;

        // The last picture is shown before the end is told, however late it comes. A file cut short fails there, loop or not.
        bool stops = !Loop || state.CutShort is not null;
        if (_position < LapEnd - Rounding || (stops && state.Info is { HasVideo: true } && (state.IsOutOfPictures || IsStalled)))
            return PlaybackNews.None;

        if (state.CutShort is { } cut)
            return Fail(cut);

        if (Loop)
        {
            while (_position >= LapEnd - Rounding)
                _lapStart = LapEnd;
        }
        else
        {
            _position = LapEnd;
            (WantsToPlay, IsStalled, HasEnded) = (false, false, true);
        }

        return PlaybackNews.EndReached;
    }

    private void MoveClock(double now, double elapsed, bool followSound)
    {
        double next = _position + elapsed * Speed;
        if (followSound)
        {
            var (heard, mixed) = Voice.Locate(now);
            next = Math.Abs(heard - next) > LongestDrift ? heard : double.Lerp(next, heard, 0.1);
            next = Math.Min(next, mixed);
        }

        _position = Math.Min(Math.Max(next, _position), EndTime);
    }

    private bool ShowDuePicture(double elapsed)
    {
        if (Info is not { FrameRate: > 0 })
            return false;

        // The next picture is taken a little early, and any after it only when due. Without that slack a loop that runs
        // at the clip's own rate would repeat one picture and skip the next whenever its timing wavers.
        double last = EndTime - 2 * Rounding;
        double due = _position + PlaybackHub.Current.ScreenDelay * Speed;
        double slack = 0.4 * Math.Min(1 / Info.FrameRate, elapsed * Speed);
        var picture = _decoder.TakePicture(Math.Min(due + Math.Max(slack, Rounding), last));
        while (picture is not null && _decoder.TakePicture(Math.Min(due + Rounding, last)) is { } later)
        {
            _decoder.Recycle(picture);
            picture = later;
        }

        Show(picture);
        return picture is not null;
    }

    private void Show(DecodedPicture? picture)
    {
        if (picture is null || Info is null)
            return;

        _shownTime = picture.Time;
        double inLap = (picture.Time + 2 * Rounding) % (_lapLength ?? double.PositiveInfinity);
        if (_show?.Invoke(picture, (int)Math.Round((inLap - 2 * Rounding) * Info.FrameRate)) is { } replaced)
            _decoder.Recycle(replaced);
    }

    private PlaybackNews Fail(string? error)
    {
        Error = error;
        return error is null ? PlaybackNews.None : PlaybackNews.Failed;
    }

    private void SteerVoice() => Voice.Steer(IsRunning ? Speed : 0, EndTime);
}
