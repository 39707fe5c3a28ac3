using Motor;
using static Desktop.FFmpeg;

namespace Desktop;

// A loop is made here, among the packets, so that each decoder runs into the next lap as far ahead as it always is.
internal sealed unsafe partial class FFmpegReader
{
    // Enough of a track's first packets to hold its earliest picture, however far its frames are reordered.
    private const int FirstPackets = 4;

    private double _origin;
    private double _readTo;
    private double _picturesEnd;
    private double _soundEnd;
    private int _lap;
    private bool _hasOrigin;
    private bool _atEnd;

    // Why reading stopped before the end of the file; null while it goes on or ended well. What was read before still plays.
    private string? _readFailure;

    /// <summary>The track whose key frames a seek goes by.</summary>
    private TrackDecoder Lead => _tracks[0];

    /// <summary>
    /// Reads the first packets of every track and starts the timeline at the earliest of them, so that a picture that begins
    /// later, as an edit list may have it, keeps its place against the sound.
    /// </summary>
    private void FindOrigin()
    {
        double? earliest = null, latest = null;
        while (_tracks.Exists(track => track.TimedPackets < FirstPackets) && !(latest - earliest > LongestGap))
        {
            if (!ReadPacket(out var track, out double start))
                break;
            if (track is null || double.IsNaN(start))
                continue;
            earliest = Math.Min(earliest ?? start, start);
            latest = Math.Max(latest ?? start, start);
        }

        if (_readFailure is not null || !_tracks.Exists(track => track.FirstTime is not null))
            throw new MediaException(_readFailure is null or Truncated ? "The file is cut short after its header." : _readFailure);

        // Muxers shift tracks by a few milliseconds for codec delays, which must not move the pictures off their times.
        double first = _tracks.Min(track => track.FirstTime ?? double.PositiveInfinity);
        _origin = _pictures?.FirstTime is { } picture && picture - first < 0.5 / _pictures.FrameRate ? picture : first;
        _readTo = Math.Max((latest ?? _origin) - _origin, 0);
        _hasOrigin = true;
    }

    /// <summary>Hands one more packet, or the end of a lap, to the decoders. False when nothing more will come.</summary>
    private bool Feed()
    {
        if (_atEnd)
        {
            if (!Loop || CutShort is not null)
                return false;
            SeekFile(0);
            _lap++;
        }

        if (!ReadPacket(out _, out _))
        {
            if (!_countsSamples)
            {
                LapLength ??= MeasureLap();

                // A later lap that breaks off fails too, once it has played what was read.
                CutShort ??= _readFailure;
            }

            _readTo = LapStart(_lap + 1);
            _tracks.ForEach(static track => track.EndLap());
            _atEnd = true;
        }

        return true;
    }

    /// <summary>Queues the next packet for its decoder. False at the end, or where reading failed.</summary>
    /// <param name="track">The decoder that took the packet, if any did.</param>
    /// <param name="start">The packet's time in seconds, when it has one.</param>
    private bool ReadPacket(out TrackDecoder? track, out double start)
    {
        (track, start) = (null, double.NaN);
        _cancel.ThrowIfCancellationRequested();
        if (_readFailure is not null)
            return false;

        Packet* packet;
        try
        {
            packet = _demuxer.Read();
        }
        catch (Exception exception) when (!_countsSamples && !_cancel.IsCancellationRequested)
        {
            // Whatever stops the reading, a server that leaves or a damaged end, is told once all before it has played.
            _readFailure = exception.Message;
            return false;
        }

        if (packet is null)
            return false;

        // A sound file is often cut in the middle of its last packet, and plays well enough.
        if ((packet->Flags & Packet.Corrupt) != 0 && _pictures is not null)
        {
            av_packet_free(ref packet);
            _readFailure = Truncated;
            return false;
        }

        // The demuxer hands encrypted samples on with their keys' details, and a decoder would make noise of them.
        if (av_packet_get_side_data(packet, SideData.EncryptionInfo, out _) is not null)
        {
            av_packet_free(ref packet);
            throw new MediaException(Encrypted);
        }

        track = TrackOf(packet);
        if (track is null || packet->Size <= 0 || !Note(track, packet, out start))
        {
            av_packet_free(ref packet);
            track = null;
            return _readFailure is null;
        }

        track.Enqueue(packet);
        return true;
    }

    /// <summary>Takes in how far the packet reaches; false for one that must not be played.</summary>
    private bool Note(TrackDecoder track, Packet* packet, out double start)
    {
        start = double.NaN;
        if (packet->Time == NoTime || (packet->Flags & Packet.EditedOut) != 0)
            return true;

        start = packet->Time * track.Tick;
        // What lies before time 0 in a packet that reaches past it is left out by the decoder.
        if (!_hasOrigin)
        {
            track.FirstTime = Math.Min(track.FirstTime ?? double.PositiveInfinity, Math.Max(start, 0));
            track.TimedPackets++;
        }

        // A time this far after the header's end is damaged, and would hold a picture on show for days.
        if (_pictures is not null && Info is { Duration: > 0 } && start - _origin > Info.Duration + Overrun)
        {
            _readFailure = "The file is damaged: it goes on long after its end.";
            return false;
        }

        if (track == _pictures)
            _picturesEnd = Math.Max(_picturesEnd, EndOf(track, packet));
        else
            _soundEnd = Math.Max(_soundEnd, EndOf(track, packet));
        if (_hasOrigin)
            _readTo = Math.Max(_readTo, LapStart(_lap) + start - _origin);
        return true;
    }

    private TrackDecoder? TrackOf(Packet* packet)
    {
        foreach (var track in _tracks)
        {
            if (track.Stream == packet->Stream)
                return track;
        }

        return null;
    }

    private void SeekFile(double time)
    {
        // Seeking by the lead alone would start every track at its first key frame, and cut off a track that starts earlier.
        var guide = time + _origin < Lead.FirstTime ? _tracks.MinBy(track => track.FirstTime ?? double.PositiveInfinity)! : Lead;
        _demuxer.Seek(guide.Stream, (long)Math.Round((time + _origin) / guide.Tick));
        _atEnd = false;
    }
}
