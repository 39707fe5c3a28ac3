using System.Runtime.InteropServices;
using Motor;
using static Desktop.FFmpeg;

namespace Desktop;

/// <summary>The video stream of a file, and the conversion of its pictures to upright BGRA with square pixels.</summary>
internal sealed unsafe class PictureDecoder : TrackDecoder
{
    public const int LargestPicture = 8192 * 4352;

    private const int BgraFormat = 28;
    private const int Bilinear = 2;
    private const int Bt709 = 1;
    private const int Untagged = 2;
    private const int Bt601 = 5;
    private const int FullRange = 2;

    // The converter works on this many pixels at a time, and overruns or leaves out the rest of a narrower row.
    private const int Block = 16;

    private readonly int _containerMatrix;
    private readonly int _containerRange;
    private readonly Orientation _orientation;
    private readonly double _pixelAspect;
    private readonly double _frameRate;
    private Frame* _kept = av_frame_alloc();
    private nint _scaler;
    private (int Width, int Height, int Format, int Matrix, bool FullRange) _scalerInput;
    private uint[] _padded = [];

    /// <param name="studied">Whether the demuxer has decoded a little to find what the header leaves open.</param>
    public PictureDecoder(Demuxer demuxer, int stream, bool studied)
        : base(demuxer, stream)
    {
        // A header without a rate leaves the average of the first few pictures, which millisecond times put off 30, or the
        // times' own tick. The cadence of the times, as the demuxer guesses it from them, is the rate.
        double rate = studied ? demuxer.GuessFrameRate(stream).Value : 0;
        _frameRate = rate > 0 ? rate : Fields->FrameRate.Value;
        // Scaling a clip often leaves a ratio just off 1, which is not worth resampling every picture for.
        _pixelAspect = Fields->PixelAspect.Value is (>= 0.25 and < 0.98 or > 1.02 and <= 4) and var ratio ? ratio : 1;
        _orientation = Orientation.Of(demuxer.DisplayMatrix(stream));
        av_opt_get_image_size(Context, "video_size", 0, out int width, out int height);
        HeaderSize = _orientation.Turn(Stretched(width, height));
        _containerMatrix = ReadOption(Context, "colorspace");
        _containerRange = ReadOption(Context, "color_range");

        // Each further thread holds back the first picture by one more frame.
        av_opt_set(Context, "threads", $"{(height < 480 ? 1 : Math.Min(Environment.ProcessorCount, 4))}");
        av_opt_set(Context, "max_pixels", $"{LargestPicture}");
    }

    public (int Width, int Height) HeaderSize { get; }

    public bool HasFrameRate => _frameRate > 0;

    public double FrameRate => HasFrameRate ? _frameRate : 30;

    /// <summary>The timestamp of the frame just decoded.</summary>
    public long DecodedTime => Decoded->Time;

    public (int Width, int Height) KeptSize => _orientation.Turn(Stretched(_kept->Width, _kept->Height));

    /// <summary>Sets the frame just decoded aside for <see cref="CopyKept"/>, so that decoding can look past it.</summary>
    public void Keep()
    {
        av_frame_unref(_kept);
        av_frame_move_ref(_kept, Decoded);
    }

    public void CopyKept(Span<byte> pixels)
    {
        var (width, height) = Stretched(_kept->Width, _kept->Height);
        var upright = MemoryMarshal.Cast<byte, uint>(pixels)[..(width * height)];
        if (width % Block == 0 && _orientation == default)
        {
            Convert(upright, width, stride: width);
            return;
        }

        int stride = (width / Block + 1) * Block;
        if (_padded.Length < stride * height)
            _padded = new uint[stride * height];
        Convert(_padded, width, stride);
        _orientation.Copy(_padded, (width, height), stride, upright);
    }

    public override void Dispose()
    {
        sws_freeContext(_scaler);
        _scaler = 0;
        av_frame_free(ref _kept);
        base.Dispose();
    }

    private (int Width, int Height) Stretched(int width, int height) =>
        Math.Round(width * _pixelAspect) is >= 1 and var wide && wide * height <= LargestPicture
            ? ((int)wide, height)
            : (width, height);

    private void Convert(Span<uint> pixels, int width, int stride)
    {
        PrepareScaler(width);
        fixed (uint* bottom = pixels)
        {
            // Written from the last row backwards: this is the picture's one flip.
            byte** planes = stackalloc byte*[4] { (byte*)(bottom + (_kept->Height - 1) * stride), null, null, null };
            int* strides = stackalloc int[4] { -stride * sizeof(uint), 0, 0, 0 };
            Check(sws_scale(_scaler, (byte**)_kept, _kept->Strides, 0, _kept->Height, planes, strides), "A picture is damaged");
        }
    }

    private void PrepareScaler(int toWidth)
    {
        var (width, height) = (_kept->Width, _kept->Height);
        int matrix = _containerMatrix != Untagged ? _containerMatrix : ReadOption(Context, "colorspace");
        if (matrix == Untagged)
            matrix = height >= 720 ? Bt709 : Bt601;
        bool fullRange = _containerRange == FullRange || ReadOption(Context, "color_range") == FullRange;
        var input = (width, height, _kept->Format, matrix, fullRange);
        if (_scaler != 0 && input == _scalerInput)
            return;

        sws_freeContext(_scaler);
        _scaler = sws_getContext(width, height, _kept->Format, toWidth, height, BgraFormat, Bilinear);
        if (_scaler == 0)
            throw new MediaException("The pictures are in a format that cannot be converted.");

        const int One = 1 << 16;
        int* coefficients = sws_getCoefficients(matrix);
        sws_setColorspaceDetails(_scaler, coefficients, fullRange ? 1 : 0, coefficients, 1, 0, One, One);
        _scalerInput = input;
    }
}
