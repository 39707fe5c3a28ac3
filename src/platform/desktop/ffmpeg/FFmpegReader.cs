using Motor;
using Motor.Devices;
using static Desktop.FFmpeg;

namespace Desktop;

/// <summary>One open file. This half gives out pictures and samples; the other feeds the decoders with packets.</summary>
internal sealed unsafe partial class FFmpegReader : IMediaReader
{
    // Containers round times to the millisecond, and callers to single precision.
    private const double Rounding = 0.001;

    // Sound that outlasts the last picture by less than this is the encoder's padding, and would put a hitch in a loop.
    private const double Padding = 0.1;

    // A track with no packet for this long is silent there. Reading further would pile up the packets of the others.
    private const double LongestGap = 3;

    private const string Encrypted = "The file is encrypted, and this player does not decrypt.";

    private readonly Demuxer _demuxer;
    private readonly CancellationToken _cancel;
    private readonly List<TrackDecoder> _tracks = [];
    private readonly List<SoundDecoder> _sounds = [];
    private readonly PictureDecoder? _pictures;
    private double? _seekTarget;
    private double? _aheadTime;
    private double _decodedTime;
    private bool _hasDecoded;

    // A sound read from its start goes by its samples. Its timestamps count the encoder's padding, which would gap a loop.
    private bool _countsSamples;

    public FFmpegReader(Stream stream, MediaKind kind, CancellationToken cancel)
    {
        _cancel = cancel;
        _countsSamples = kind == MediaKind.Sound;
        _demuxer = new Demuxer(stream, kind);
        try
        {
            if (_demuxer.IsEncrypted)
                throw new MediaException(Encrypted);
            _pictures = ChooseTracks(kind);
            if (_pictures is not null)
                _tracks.Add(_pictures);
            _tracks.AddRange(_sounds);
            if (_tracks.Count == 0)
                throw new MediaException(NothingPlayable());

            // Players make their textures in the header's size.
            var (width, height) = _pictures?.HeaderSize ?? default;
            if ((long)width * height > PictureDecoder.LargestPicture)
                throw new MediaException($"A picture of {width} by {height} is too large.");

            FindOrigin();
            var audioTracks = _sounds.ConvertAll(sound => sound.Describe());
            Info = new MediaInfo(HeaderDuration() ?? ProbeDuration() ?? 0, width, height, _pictures?.FrameRate ?? 0, audioTracks)
            {
                LeftOut = [.. _leftOut],
            };
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public MediaInfo Info { get; }

    public int SampleRate => Audio.SampleRate;

    public double? LapLength { get; private set; }

    public bool Loop { get; set; }

    public (int Width, int Height) PictureSize => _pictures?.KeptSize ?? default;

    public string? CutShort { get; private set; }

    public void Seek(double time)
    {
        SeekFile(time + Rounding);
        _tracks.ForEach(track => track.Flush());
        (_lap, _readTo, _seekTarget, _aheadTime, _countsSamples, _readFailure) = (0, 0, time, null, false, null);
    }

    public bool NextPicture(out double time)
    {
        time = 0;
        if (_pictures is null || (_aheadTime ??= DecodePicture(_pictures)) is null)
            return false;

        // Only the picture after it tells that one is the last before the target.
        do
        {
            _pictures.Keep();
            time = _aheadTime.GetValueOrDefault();
            _aheadTime = _seekTarget is null ? null : DecodePicture(_pictures);
        }
        while (_aheadTime <= _seekTarget + Rounding);

        _seekTarget = null;
        return true;
    }

    public void CopyPicture(Span<byte> pixels) => _pictures?.CopyKept(pixels);

    public int ReadSamples(int track, long position, Span<float> samples)
    {
        var sound = _sounds[track];
        int wanted = samples.Length / 2;
        int done = 0;
        while (done < wanted)
        {
            int copied = sound.Copy(position + done, samples[(done * 2)..]);
            done += copied;
            if (copied > 0)
                continue;

            bool decoded = sound.TryDecode();
            if (_countsSamples && sound.Laps > 0)
                LapLength ??= sound.BlockEnd > 0 ? (double)sound.BlockEnd / SampleRate : throw new MediaException("It is empty.");

            if (decoded)
            {
                Place(sound);
            }
            else if (!_countsSamples && _readTo > (double)(position + wanted) / SampleRate + LongestGap)
            {
                samples[(done * 2)..].Clear();
                return wanted;
            }
            else if (!Feed())
            {
                samples[(done * 2)..].Clear();
                return (int)Math.Clamp(PositionOf(LapStart(_lap + 1)) - position, done, wanted);
            }
        }

        return done;
    }

    public void Dispose()
    {
        _tracks.ForEach(track => track.Dispose());
        _demuxer.Dispose();
    }

    private double? DecodePicture(PictureDecoder pictures)
    {
        while (!pictures.TryDecode())
        {
            if (pictures.Laps > 0 && !_hasDecoded)
                throw new MediaException("None of the file's pictures can be decoded.");
            if (!Feed())
                return null;
        }

        _hasDecoded = true;
        return _decodedTime = TimeOf(pictures, pictures.DecodedTime) ?? _decodedTime + 1 / pictures.FrameRate;
    }

    private void Place(SoundDecoder sound)
    {
        double end = LapStart(sound.Laps) + (LapLength ?? Info.Duration);
        var cut = _pictures is not null && end > 0 ? (PositionOf(end), PositionOf(end + Padding)) : (long.MaxValue, 0);
        sound.Place(!_countsSamples && TimeOf(sound, sound.DecodedTime) is { } time ? PositionOf(time) : null, cut);
    }

    private double? TimeOf(TrackDecoder track, long timestamp) =>
        timestamp == NoTime ? null : LapStart(track.Laps) + timestamp * track.Tick - _origin;

    private double LapStart(int lap) => lap * (LapLength ?? 0);

    private long PositionOf(double time) => (long)Math.Round(time * SampleRate);
}
