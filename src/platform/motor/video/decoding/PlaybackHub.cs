using Motor.Devices;

namespace Motor;

/// <summary>Polls everything that plays, once a frame and before any component's hook.</summary>
internal sealed class PlaybackHub : IDisposable
{
    private readonly List<Playback> _open = [];
    private readonly List<Playback> _round = [];

    public PlaybackHub() => Engine.Current.EveryFrame(FramePhase.Poll, Poll);

    public static PlaybackHub Current => Engine.Current.Service<PlaybackHub>();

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

    /// <summary>Every player is closed by now. Its thread gets a moment to leave native code before the process ends.</summary>
    public void Dispose() => SpinWait.SpinUntil(() => Decoders.LiveCount == 0, TimeSpan.FromSeconds(2));

    private void Poll()
    {
        // A listener may open and close players.
        _round.AddRange(_open);
        foreach (var playback in _round)
            Guard.Run(static each => each.Poll(), playback);
        _round.Clear();
    }
}
