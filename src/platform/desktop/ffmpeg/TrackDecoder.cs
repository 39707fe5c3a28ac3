using System.Runtime.InteropServices;
using Motor;
using static Desktop.FFmpeg;

namespace Desktop;

/// <summary>
/// One stream of a file: the packets that wait for it, and its codec, which is opened when the first one comes.
/// </summary>
internal abstract unsafe class TrackDecoder : IDisposable
{
    // A null packet marks the end of a lap.
    private readonly Queue<nint> _packets = new(256);
    private readonly int _codecId;
    private readonly nint _codec;
    private nint _context;
    private Frame* _frame = av_frame_alloc();
    private bool _opened;

    protected TrackDecoder(Demuxer demuxer, int stream)
    {
        Stream = stream;
        Fields = demuxer.Fields(stream);
        _codecId = demuxer.Parameters(stream)->CodecId;
        _codec = avcodec_find_decoder(_codecId);
        _context = avcodec_alloc_context3(_codec);
        avcodec_parameters_to_context(_context, demuxer.Parameters(stream));
        av_opt_set_q(_context, "pkt_timebase", Fields->TimeBase);
    }

    public int Stream { get; }

    /// <summary>The seconds in one unit of the stream's timestamps.</summary>
    public double Tick => Fields->TimeBase.Value;

    /// <summary>The seconds that the header gives for this stream, or 0.</summary>
    public double Duration => Math.Max(Fields->Duration, 0) * Tick;

    /// <summary>The laps that were decoded to their end since the last seek.</summary>
    public int Laps { get; private set; }

    protected StreamFields* Fields { get; }

    protected nint Context => _context;

    protected Frame* Decoded => _frame;

    /// <summary>Takes over a packet.</summary>
    public void Enqueue(Packet* packet) => _packets.Enqueue((nint)packet);

    public void EndLap() => _packets.Enqueue(0);

    /// <summary>Decodes the next frame; false when that takes more packets.</summary>
    public bool TryDecode()
    {
        while (true)
        {
            int result = _opened ? avcodec_receive_frame(_context, _frame) : TryAgain;
            if (result == EndOfFile)
            {
                avcodec_flush_buffers(_context);
                Laps++;
            }
            else if (result != TryAgain)
            {
                Check(result, "The file is damaged");
                return true;
            }

            if (!_packets.TryDequeue(out nint next))
                return false;
            Send((Packet*)next);
        }
    }

    /// <summary>Forgets everything that was read before a seek.</summary>
    public virtual void Flush()
    {
        FreePackets();
        if (_opened)
            avcodec_flush_buffers(_context);
        Laps = 0;
    }

    public virtual void Dispose()
    {
        FreePackets();
        av_frame_free(ref _frame);
        avcodec_free_context(ref _context);
    }

    private void Send(Packet* packet)
    {
        try
        {
            if (_codec == 0)
                throw new MediaException($"There is no decoder for {Marshal.PtrToStringUTF8(avcodec_get_name(_codecId))}.");
            if (!_opened)
                Check(avcodec_open2(_context, _codec), "The decoder cannot be opened");
            _opened = true;
            Check(avcodec_send_packet(_context, packet), "The file is damaged");
        }
        finally
        {
            av_packet_free(ref packet);
        }
    }

    private void FreePackets()
    {
        while (_packets.TryDequeue(out nint next))
        {
            var packet = (Packet*)next;
            av_packet_free(ref packet);
        }
    }
}
