namespace Motor;

/// <summary>The calls that this run's main thread has in flight: served once a frame, and aborted when the run ends.</summary>
internal sealed class WebCalls : IDisposable
{
    private readonly List<WebCall> _calls = [];
    private bool _stopped;

    public WebCalls() => Engine.Current.EveryFrame(FramePhase.Poll, Poll);

    public void Add(WebCall call)
    {
        if (_stopped)
            call.Abort();
        else
            _calls.Add(call);
    }

    public void Dispose()
    {
        _stopped = true;
        _calls.ForEach(static call => call.Abort());
        _calls.Clear();
    }

    private void Poll()
    {
        for (int i = 0, count = _calls.Count; i < count; i++)
            _calls[i].Deliver();
        _calls.RemoveAll(static call => call.IsDone);
    }
}
