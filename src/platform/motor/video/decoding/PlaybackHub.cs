using Motor.Devices;

namespace Motor;

/// <summary>Polls everything that plays, once a frame and before any component's hook.</summary>
internal sealed class PlaybackHub : IDisposable
{
    private const double LongestDelay = 0.04;

    private readonly List<Playback> _open = [];
    private readonly List<Playback> _round = [];
    private double _polledAt = Clock.PreciseRealTime;

    public PlaybackHub()
    {
        Engine.Current.EveryFrame(FramePhase.Poll, Poll);
        Engine.Current.EveryFrame(FramePhase.Present, MeasureDelay);
    }

    public static PlaybackHub Current => Engine.Current.Service<PlaybackHub>();

    /// <summary>The seconds that it usually takes from the poll until the frame is on the screen.</summary>
    public double ScreenDelay { get; private set; }

    public static ReaderOpener Opener(MediaSource source, MediaKind kind)
    {
        var decoder = Engine.Current.Devices.Decoder;
        return (CancellationToken cancel, out Stream? stream) =>
        {
            stream = source.OpenStream(cancel);
            return decoder?.Open(stream, kind, cancel) ?? throw new MediaException("This machine has no decoder.");
        };
    }

    public void Add(Playback playback) => _open.Add(playback);

    public void Remove(Playback playback) => _open.Remove(playback);

    public void Dispose()
    {
        while (_open.Count > 0)
            _open[^1].Dispose();

        // The threads get a moment to leave native code before the process ends.
        SpinWait.SpinUntil(() => Decoders.LiveCount == 0, TimeSpan.FromSeconds(2));
    }

    private void MeasureDelay() =>
        ScreenDelay = double.Lerp(ScreenDelay, Math.Min(Clock.PreciseRealTime - _polledAt, LongestDelay), 0.05);

    private void Poll()
    {
        _polledAt = Clock.PreciseRealTime;

        // A listener may open and close players.
        _round.AddRange(_open);
        foreach (var playback in _round)
            Guard.Run(static each => each.Poll(), playback);
        _round.Clear();
    }
}
