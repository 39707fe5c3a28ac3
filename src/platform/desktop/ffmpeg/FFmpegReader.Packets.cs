using Motor;
using static Desktop.FFmpeg;

namespace Desktop;

// A loop is made here, among the packets, so that each decoder runs into the next lap as far ahead as it always is.
internal sealed unsafe partial class FFmpegReader
{
    // A file that ends this much before its header says was cut short.
    private const double Shortfall = 0.25;

    // A packet this long after the header's end has a damaged timestamp, which would hold a picture on show for days.
    private const double Overrun = 60;

    private double _origin;
    private double _readTo;
    private double _picturesEnd;
    private double _soundEnd;
    private int _lap;
    private bool _hasOrigin;
    private bool _atEnd;

    /// <summary>The track whose first packet is time 0, and whose key frames a seek goes by.</summary>
    private TrackDecoder Lead => _tracks[0];

    private void FindOrigin()
    {
        while (!_hasOrigin)
        {
            if (!ReadPacket())
                throw new MediaException("The file is cut short after its header.");
        }
    }

    /// <summary>Hands one more packet, or the end of a lap, to the decoders. False when nothing more will come.</summary>
    private bool Feed()
    {
        if (_atEnd)
        {
            if (!Loop)
                return false;
            SeekFile(0);
            _lap++;
        }

        if (!ReadPacket())
        {
            if (!_countsSamples)
                LapLength ??= MeasureLap();
            _readTo = LapStart(_lap + 1);
            _tracks.ForEach(static track => track.EndLap());
            _atEnd = true;
        }

        return true;
    }

    private bool ReadPacket()
    {
        _cancel.ThrowIfCancellationRequested();
        var packet = _demuxer.Read();
        if (packet is null)
            return false;

        // A sound file is often cut in the middle of its last packet, and plays well enough.
        bool isCutShort = (packet->Flags & Packet.Corrupt) != 0 && _pictures is not null;
        foreach (var track in _tracks)
        {
            if (track.Stream == packet->Stream && packet->Size > 0 && !isCutShort)
            {
                track.Enqueue(packet);
                Note(track, packet);
                return true;
            }
        }

        av_packet_free(ref packet);
        return isCutShort ? throw new MediaException("The file is cut short.") : true;
    }

    private void Note(TrackDecoder track, Packet* packet)
    {
        if (packet->Time == NoTime)
            return;

        double start = packet->Time * track.Tick;
        if (track == Lead && !_hasOrigin)
            (_origin, _hasOrigin) = (Math.Max(start, 0), true);
        if ((packet->Flags & Packet.EditedOut) != 0)
            return;

        if (_pictures is not null && Info is { Duration: > 0 } && start - _origin > Info.Duration + Overrun)
            throw new MediaException("The file is damaged: it goes on long after its end.");

        double end = start + packet->Duration * track.Tick;
        if (track == _pictures)
            _picturesEnd = Math.Max(_picturesEnd, packet->Duration > 0 ? end : start + 1 / _pictures.FrameRate);
        else
            _soundEnd = Math.Max(_soundEnd, end);
        _readTo = Math.Max(_readTo, LapStart(_lap) + start - _origin);
    }

    private double MeasureLap()
    {
        double length = (_pictures is null || _soundEnd > _picturesEnd + Padding ? _soundEnd : _picturesEnd) - _origin;
        if (length < Rounding || (_pictures is not null && length < Info.Duration - Shortfall))
            throw new MediaException($"The file is cut short: it ends after {Math.Max(length, 0):0.#} of {Info.Duration:0.#} s.");

        // The header's figure is free of rounding, so it holds when the two agree.
        return _pictures is not null && Math.Abs(length - Info.Duration) < 0.5 / _pictures.FrameRate ? Info.Duration : length;
    }

    private void SeekFile(double time)
    {
        _demuxer.Seek(Lead.Stream, (long)Math.Round((time + _origin) / Lead.Tick));
        _atEnd = false;
    }
}
