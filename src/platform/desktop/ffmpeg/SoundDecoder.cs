using System.Runtime.InteropServices;
using Motor;
using static Desktop.FFmpeg;

namespace Desktop;

/// <summary>An audio stream of a file, converted to the mixer's format and laid on the timeline one block at a time.</summary>
internal sealed unsafe class SoundDecoder(Demuxer demuxer, int stream) : TrackDecoder(demuxer, stream)
{
    private const int FloatFormat = 3;

    // A block whose timestamp is this near to the end of the one before follows it directly: timestamps are rounded.
    private const int Jitter = Audio.SampleRate * 30 / 1000;

    // A header can give a rate so low that one packet becomes hours of sound, and gigabytes.
    private const int LowestRate = 4000;

    private nint _resampler;
    private (int Format, int Rate, int Channels, ulong Mask) _resamplerInput;
    private float[] _block = new float[8192];
    private long _blockStart;
    private int _blockLap = -1;

    /// <summary>The timestamp of the frame just decoded.</summary>
    public long DecodedTime => Decoded->Time;

    public long BlockEnd { get; private set; }

    public AudioTrackInfo Describe()
    {
        ChannelLayout layout = default;
        av_opt_get_chlayout(Context, "ch_layout", 0, &layout);
        int channels = layout.Channels;
        av_channel_layout_uninit(&layout);

        // MP4 has no title for a track. Its handler's name serves as one, unless that is a muxer's stock text.
        string name = Tag("title") ?? Tag("handler_name") ?? "";
        string language = Tag("language") ?? "";
        return new AudioTrackInfo(language == "und" ? "" : language, name == "SoundHandler" ? "" : name, channels);
    }

    /// <summary>Makes the frame just decoded the current block.</summary>
    /// <param name="position">Where its timestamp puts it, if it has one.</param>
    /// <param name="cut">The stretch of the timeline that holds only the encoder's padding.</param>
    public void Place(long? position, (long From, long To) cut)
    {
        PrepareResampler();
        int room = Check(swr_get_out_samples(_resampler, Decoded->SampleCount), "The sound is damaged");
        if (_block.Length < room * 2)
            _block = new float[room * 2];

        int pairs;
        fixed (float* block = _block)
        {
            float* output = block;
            pairs = Check(swr_convert(_resampler, &output, room, Decoded->Planes, Decoded->SampleCount), "The sound is damaged");
        }

        bool follows = position is null || (_blockLap == Laps && Math.Abs(position.Value - BlockEnd) < Jitter);
        _blockStart = follows ? BlockEnd : position.GetValueOrDefault();
        BlockEnd = _blockStart + pairs;
        _blockLap = Laps;
        if (BlockEnd > cut.From && _blockStart < cut.To)
            _blockStart = Math.Min(_blockStart, BlockEnd = cut.From);
    }

    /// <summary>Copies what the current block has for that position, or the silence before it; 0 when it lies behind.</summary>
    public int Copy(long position, Span<float> samples)
    {
        if (position >= BlockEnd)
            return 0;

        bool isEarly = position < _blockStart;
        int pairs = (int)Math.Min((isEarly ? _blockStart : BlockEnd) - position, samples.Length / 2);
        if (isEarly)
            samples[..(pairs * 2)].Clear();
        else
            _block.AsSpan((int)(position - _blockStart) * 2, pairs * 2).CopyTo(samples);
        return pairs;
    }

    public override void Flush()
    {
        base.Flush();
        swr_free(ref _resampler);
        (_blockStart, BlockEnd, _blockLap) = (0, 0, -1);
    }

    public override void Dispose()
    {
        swr_free(ref _resampler);
        base.Dispose();
    }

    private string? Tag(string key)
    {
        nint* entry = av_dict_get(Fields->Metadata, key);
        return entry is null ? null : Marshal.PtrToStringUTF8(entry[1]);
    }

    private void PrepareResampler()
    {
        ChannelLayout layout = default;
        ChannelLayout stereo = default;
        try
        {
            av_opt_get_chlayout(Context, "ch_layout", 0, &layout);
            var input = (Format: Decoded->Format, Rate: ReadOption(Context, "ar"), layout.Channels, layout.Mask);
            if (_resampler != 0 && input == _resamplerInput)
                return;

            if (input.Rate < LowestRate)
                throw new MediaException($"A sample rate of {input.Rate} Hz is too low.");

            swr_free(ref _resampler);
            av_channel_layout_default(&stereo, Audio.Channels);
            int result = swr_alloc_set_opts2(
                ref _resampler, &stereo, FloatFormat, Audio.SampleRate, &layout, input.Format, input.Rate);
            Check(result < 0 ? result : swr_init(_resampler), "The sound is in a format that cannot be converted");
            _resamplerInput = input;
        }
        finally
        {
            av_channel_layout_uninit(&layout);
        }
    }
}
