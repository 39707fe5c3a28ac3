using System.Runtime.InteropServices;
using Motor;
using static Desktop.FFmpeg;

namespace Desktop;

/// <summary>One stream of a file: the packets that wait for it, and its codec.</summary>
internal abstract unsafe class TrackDecoder : IDisposable
{
    // MP4 marks a length that its writer did not know with all ones.
    private const long UnknownLength = uint.MaxValue;

    // Players skip a packet that the decoder refuses, and so does this, but past this many in a row it cannot go on.
    private const int MostRefusals = 32;

    // Seconds of packets that may go in without a frame coming out, which a few damaged key frames stay well within.
    private const double LongestBlindness = 10;

    // A null packet marks the end of a lap.
    private readonly Queue<nint> _packets = new(256);
    private readonly nint _codec;
    private nint _context;
    private Frame* _frame = av_frame_alloc();
    private int _refusals;
    private long? _sentTime;
    private long? _seenTime;

    protected TrackDecoder(Demuxer demuxer, int stream)
    {
        Stream = stream;
        Fields = demuxer.Fields(stream);
        var parameters = demuxer.Parameters(stream);
        Codec = CodecName(parameters);
        _codec = avcodec_find_decoder(parameters->CodecId);
        _context = avcodec_alloc_context3(_codec);
        avcodec_parameters_to_context(_context, parameters);
        av_opt_set_q(_context, "pkt_timebase", Fields->TimeBase);
    }

    public int Stream { get; }

    /// <summary>The codec as the file names it, for messages.</summary>
    public string Codec { get; }

    public bool HasDecoder => _codec != 0;

    /// <summary>The seconds in one unit of the stream's timestamps.</summary>
    public double Tick => Fields->TimeBase.Value;

    /// <summary>Where the header says that the stream starts, in seconds, if it says.</summary>
    public double? HeaderStart => Fields->Start == NoTime ? null : Fields->Start * Tick;

    /// <summary>The seconds that the header gives for this stream, if it knows them.</summary>
    public double? HeaderDuration => Fields->Duration is > 0 and not UnknownLength and var ticks ? ticks * Tick : null;

    /// <summary>The earliest time of the packets that the reader has seen first, in seconds.</summary>
    public double? FirstTime { get; set; }

    /// <summary>How many packets with a time the reader has seen since the file was opened.</summary>
    public int TimedPackets { get; set; }

    /// <summary>The laps that were decoded to their end since the last seek.</summary>
    public int Laps { get; private set; }

    protected StreamFields* Fields { get; }

    protected nint Context => _context;

    protected Frame* Decoded => _frame;

    /// <summary>Opens the codec once it is set up; null when that worked, else why not.</summary>
    public string? Open()
    {
        if (_codec == 0)
            return "no decoder here";
        int result = avcodec_open2(_context, _codec);
        return result < 0 ? $"its decoder refuses it: {ErrorText(result)}" : null;
    }

    /// <summary>Takes over a packet.</summary>
    public void Enqueue(Packet* packet) => _packets.Enqueue((nint)packet);

    public void EndLap() => _packets.Enqueue(0);

    /// <summary>Decodes the next frame; false when that takes more packets.</summary>
    public bool TryDecode()
    {
        while (true)
        {
            int result = avcodec_receive_frame(_context, _frame);
            if (result >= 0)
            {
                (_refusals, _seenTime) = (0, _sentTime);
                return true;
            }

            if (result == EndOfFile)
            {
                avcodec_flush_buffers(_context);
                Laps++;
                _sentTime = _seenTime = null;
            }
            else if (result != TryAgain)
            {
                Refuse(result);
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
        avcodec_flush_buffers(_context);
        Laps = _refusals = 0;
        _sentTime = _seenTime = null;
    }

    public virtual void Dispose()
    {
        FreePackets();
        av_frame_free(ref _frame);
        avcodec_free_context(ref _context);
    }

    private static string CodecName(CodecParameters* parameters)
    {
        if (parameters->CodecId != 0)
            return $"'{Marshal.PtrToStringUTF8(avcodec_get_name(parameters->CodecId))}'";

        // A codec that FFmpeg does not know at all is known only by the code that the file gives it.
        uint tag = parameters->Tag;
        char[] code = [.. Enumerable.Range(0, 4).Select(index => (char)((tag >> (8 * index)) & 0xFF))];
        return code.All(letter => letter is >= ' ' and <= '~') ? $"'{new string(code)}'" : "an unknown codec";
    }

    private void Send(Packet* packet)
    {
        try
        {
            if (packet is not null && packet->Time != NoTime)
            {
                _sentTime = packet->Time;
                _seenTime ??= _sentTime;
                if ((_sentTime - _seenTime) * Tick > LongestBlindness)
                    throw new MediaException($"The file is damaged: {LongestBlindness} s of it decode to nothing.");
            }

            if (avcodec_send_packet(_context, packet) is < 0 and var result)
                Refuse(result);
        }
        finally
        {
            av_packet_free(ref packet);
        }
    }

    private void Refuse(int result)
    {
        if (++_refusals >= MostRefusals)
        {
            throw new MediaException(
                $"The file is damaged: its decoder refused {MostRefusals} packets in a row ({ErrorText(result)}).");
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
