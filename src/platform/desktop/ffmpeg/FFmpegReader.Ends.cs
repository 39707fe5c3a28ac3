using Motor;
using static Desktop.FFmpeg;

namespace Desktop;

// Where a file ends. Headers leave it out, mark it unknown, or promise more than a cut file holds: the samples have the last
// word, and a file whose samples end too early plays what it has and is then reported as cut short, where bytes are missing.
internal sealed unsafe partial class FFmpegReader
{
    // A file that ends this much, or a frame and a half, before its header says was cut short.
    private const double Shortfall = 0.25;

    // A packet this long after the header's end has a damaged timestamp.
    private const double Overrun = 60;

    // Reading the last key frame's packets to find the end gives up after this many, in a file with few key frames.
    private const int MostEndPackets = 4096;

    // Seconds later than any file ends.
    private const double FarFuture = 1e8;

    // Stands for a read that ended in the middle of a packet.
    private const string Truncated = "The file is cut short.";

    /// <summary>The seconds from the origin to the end that the header gives, if it gives one.</summary>
    private double? HeaderDuration()
    {
        double? fileEnd = _demuxer.Duration is > 0 and var file ? (file > _origin ? file - _origin : file) : null;

        // A sound file's header starts its track after the encoder's delay, which its samples have already left out, so the
        // file's length is not shortened by that start. A track's own length may count the encoder's padding after the end.
        if (_countsSamples)
            return _demuxer.Duration is > 0 and var length ? length : Lead.HeaderDuration;

        double? pictureEnd = _pictures is null ? null : HeaderEnd(_pictures);
        double? whole = _tracks.Max(HeaderEnd);

        // WebM gives one duration for all tracks, padding included. Where the tracks give their own, the file's figure
        // rounds them off; far beyond them, it is MP4's mark of an unknown length. Short of a sound's own, it leaves out the
        // encoder's padding that the track counts.
        if (whole is null && fileEnd is not null && _pictures is not null)
            return Math.Floor(fileEnd.Value * _pictures.FrameRate + 0.25) / _pictures.FrameRate;
        if (whole is null || fileEnd - whole is > 0 and < Shortfall || (_pictures is null && fileEnd < whole))
            whole = fileEnd ?? whole;

        return whole > pictureEnd + Padding || pictureEnd is null ? whole : pictureEnd;
    }

    private double? HeaderEnd(TrackDecoder track) =>
        track.HeaderDuration is { } duration ? (track.HeaderStart ?? track.FirstTime ?? _origin) + duration - _origin : null;

    /// <summary>
    /// For a header that does not know its end: reads the packets from the last key frame on, where the demuxer can find
    /// that frame without reading the whole file, and goes back to the start.
    /// </summary>
    private double? ProbeDuration()
    {
        if (_countsSamples || _demuxer.IndexSize(Lead.Stream) == 0)
            return null;

        double picturesEnd = 0, soundEnd = 0;
        bool isAtEnd = false;
        try
        {
            _demuxer.Seek(Lead.Stream, (long)(FarFuture / Lead.Tick));
            for (int count = 0; count < MostEndPackets && !isAtEnd; count++)
            {
                var packet = _demuxer.Read();
                isAtEnd = packet is null;
                var track = isAtEnd ? null : TrackOf(packet);
                if (track is not null && packet->Time != NoTime && (packet->Flags & Packet.Corrupt) == 0)
                {
                    double end = EndOf(track, packet);
                    (picturesEnd, soundEnd) = track == _pictures
                        ? (Math.Max(picturesEnd, end), soundEnd)
                        : (picturesEnd, Math.Max(soundEnd, end));
                }

                av_packet_free(ref packet);
            }
        }
        catch (MediaException)
        {
            // Then the samples tell it once they have been read.
            isAtEnd = false;
        }

        Seek(0);
        _seekTarget = null;
        return isAtEnd && Length(picturesEnd, soundEnd) is > 0 and var length ? length : null;
    }

    /// <summary>The true length of the first lap, measured once its last packet has been read, and whether it is whole.</summary>
    private double MeasureLap()
    {
        double length = Length(_picturesEnd, _soundEnd);
        if (length < Rounding)
            throw new MediaException(_readFailure is null or Truncated ? "The file is cut short: it holds no time at all." : _readFailure);

        // A header's durations may outlast its samples. Where it places every sample, only one that lies past the end tells.
        double tolerance = Math.Max(Shortfall, 1.5 / (_pictures?.FrameRate ?? double.PositiveInfinity));
        bool isShort = _demuxer.PlacesEverySample
            ? _tracks.Exists(track => _demuxer.HasPlacesPastEnd(track.Stream))
            : _pictures is not null && Info.Duration > 0 && length < Info.Duration - tolerance;
        if (_readFailure is null or Truncated && (isShort || _readFailure is Truncated))
        {
            CutShort = Info.Duration > length
                ? $"The file is cut short: it ends after {length:0.#} of {Info.Duration:0.#} s."
                : $"The file is cut short after {length:0.#} s.";
        }
        else
        {
            CutShort = _readFailure;
        }

        // The header's figure is free of rounding, so it holds when the two agree.
        return _pictures is not null && Math.Abs(length - Info.Duration) < 0.5 / _pictures.FrameRate ? Info.Duration : length;
    }

    /// <summary>The seconds from the origin to the end of the pictures, or of the sound where it goes on longer.</summary>
    private double Length(double picturesEnd, double soundEnd) =>
        (_pictures is null || soundEnd > picturesEnd + Padding ? soundEnd : picturesEnd) - _origin;

    private double EndOf(TrackDecoder track, Packet* packet)
    {
        double start = packet->Time * track.Tick;
        if (packet->Duration > 0)
            return start + packet->Duration * track.Tick;
        return track == _pictures ? start + 1 / _pictures.FrameRate : start;
    }
}
