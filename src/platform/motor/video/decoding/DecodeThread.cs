namespace Motor;

/// <summary>
/// The thread that owns one reader and keeps a few pictures and some sound ready. This half is what the main thread and the
/// mixer call: none of it waits for decoding or for the network.
/// </summary>
internal sealed partial class DecodeThread
{
    private const int QueuedPictures = 4;

    // A monitor, because the thread sleeps on it. It guards every field, and is never held while reading or decoding.
    private readonly object _gate = new();
    private readonly Queue<DecodedPicture> _pictures = new(QueuedPictures);
    private readonly Stack<DecodedPicture> _spare = new(QueuedPictures + 2);
    private readonly CancellationTokenSource _cancel = new();
    private SampleRing? _samples;
    private MediaInfo? _info;
    private double? _lapLength;
    private string? _cutShort;
    private string? _error;
    private double? _seekTarget;
    private double _playhead;
    private int _stride = 1;
    private bool _loop;
    private bool _picturesEnded;
    private bool _samplesEnded;
    private bool _idle;
    private bool _closed;

    /// <param name="showsPictures">Whether it is a video's, of which <see cref="Decoders.MostVideos"/> may be open at once.</param>
    public DecodeThread(ReaderOpener open, bool loop, bool showsPictures = false)
    {
        (_loop, ShowsPictures) = (loop, showsPictures);
        if (!Decoders.TryAdd(this))
        {
            // Each holds some 100 MB of pictures at 1080p: past the bound one fails as a clip that does not open does.
            (_error, _closed) = ($"{Decoders.MostVideos} videos are open already; close one before opening another.", true);
            return;
        }

        new Thread(() => Run(open)) { Name = "Decoder", IsBackground = true }.Start();
    }

    public bool ShowsPictures { get; }

    /// <summary>Whether it was closed, or never opened.</summary>
    internal bool IsClosed
    {
        get
        {
            lock (_gate)
                return _closed;
        }
    }

    public DecodeState State
    {
        get
        {
            lock (_gate)
            {
                bool soundReady = _samples is null || _samplesEnded || _samples.Count >= SampleRing.Chunk;
                bool picturesReady = _picturesEnded || _pictures.Count > 0;
                bool ready = _info is not null && _seekTarget is null && soundReady && picturesReady;
                return new DecodeState(_info, _lapLength, _cutShort, _error, _samples is not null, ready, !picturesReady, _idle);
            }
        }
    }

    /// <summary>Drops what is ready, and starts anew from that time.</summary>
    public void Seek(double time)
    {
        lock (_gate)
        {
            _seekTarget = _playhead = time;
            _samples?.Restart(time);
            while (_pictures.TryDequeue(out var picture))
                Recycle(picture);
            Wake();
        }
    }

    public void SetLoop(bool loop)
    {
        lock (_gate)
        {
            _loop = loop;
            if (loop)
                ForgetEnds();
            Wake();
        }
    }

    /// <summary>Tells which pictures could be shown at all: those not long before the playhead, and one in a stride.</summary>
    public void SetPace(double playhead, int stride)
    {
        lock (_gate)
            (_playhead, _stride) = (playhead, stride);
    }

    /// <summary>The next picture if its time is not after <paramref name="time"/>. It must be given back.</summary>
    public DecodedPicture? TakePicture(double time)
    {
        lock (_gate)
        {
            if (!_pictures.TryPeek(out var next) || next.Time > time)
                return null;
            Wake();
            return _pictures.Dequeue();
        }
    }

    public void Recycle(DecodedPicture picture)
    {
        lock (_gate)
        {
            if (_closed)
                picture.Dispose();
            else
                _spare.Push(picture);
        }
    }

    /// <summary>Takes sound for the mixer, and gives the pairs written.</summary>
    /// <param name="reached">The time up to which sound has now been taken.</param>
    /// <param name="ranDry">Whether the output was left short because decoding is behind.</param>
    public int ReadSamples(Span<float> output, int track, double speed, double endTime, out double reached, out bool ranDry)
    {
        lock (_gate)
        {
            int pairs = _samples?.Read(output, track, speed, endTime) ?? 0;
            reached = _samples is null ? 0 : _samples.ReadPosition / _samples.Rate;
            ranDry = _samples is not null && !_samplesEnded && pairs * 2 < output.Length && reached < endTime;
            if (WantsSamples)
                Wake();
            return pairs;
        }
    }

    /// <summary>Returns at once. The thread ends, and frees the reader, as soon as its current step gives up.</summary>
    public void Close()
    {
        lock (_gate)
        {
            _closed = true;
            while (_pictures.TryDequeue(out var picture) || _spare.TryPop(out picture))
                picture.Dispose();
            Wake();
        }

        _ = _cancel.CancelAsync();
    }

    private bool WantsSamples => _samples is { HasRoom: true } && !_samplesEnded;

    private void ForgetEnds()
    {
        _picturesEnded = _info is { HasVideo: false };
        _samplesEnded = false;
    }

    private void Wake()
    {
        _idle = false;
        Monitor.Pulse(_gate);
    }
}
