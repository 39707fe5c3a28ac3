using Motor;
using static Desktop.FFmpeg;

namespace Desktop;

/// <summary>The video stream of a file, and the conversion of its pictures to RGBA.</summary>
internal sealed unsafe class PictureDecoder : TrackDecoder
{
    private const int RgbaFormat = 26;
    private const int Bilinear = 2;
    private const int Bt709 = 1;
    private const int Untagged = 2;
    private const int Bt601 = 5;
    private const int FullRange = 2;
    private const int LargestPicture = 8192 * 4352;

    // The converter works on this many pixels at a time, and overruns or leaves out the rest of a narrower row.
    private const int Block = 16;

    private readonly int _containerMatrix;
    private readonly int _containerRange;
    private Frame* _kept = av_frame_alloc();
    private nint _scaler;
    private (int Width, int Height, int Format, int Matrix, bool FullRange) _scalerInput;
    private byte[] _padded = [];

    public PictureDecoder(Demuxer demuxer, int stream)
        : base(demuxer, stream)
    {
        av_opt_get_image_size(Context, "video_size", 0, out int width, out int height);
        HeaderSize = (width, height);
        _containerMatrix = ReadOption(Context, "colorspace");
        _containerRange = ReadOption(Context, "color_range");

        // Each further thread holds back the first picture by one more frame.
        av_opt_set(Context, "threads", $"{(height < 480 ? 1 : Math.Min(Environment.ProcessorCount, 4))}");
        av_opt_set(Context, "max_pixels", $"{LargestPicture}");
    }

    public (int Width, int Height) HeaderSize { get; }

    public double FrameRate => Fields->FrameRate.Value is > 0 and var rate ? rate : 30;

    /// <summary>The timestamp of the frame just decoded.</summary>
    public long DecodedTime => Decoded->Time;

    public (int Width, int Height) KeptSize => (_kept->Width, _kept->Height);

    /// <summary>Sets the frame just decoded aside for <see cref="CopyKept"/>, so that decoding can look past it.</summary>
    public void Keep()
    {
        av_frame_unref(_kept);
        av_frame_move_ref(_kept, Decoded);
    }

    public void CopyKept(Span<byte> pixels)
    {
        var (width, height) = KeptSize;
        int row = width * 4;
        ArgumentOutOfRangeException.ThrowIfLessThan(pixels.Length, row * height);
        if (width % Block == 0)
        {
            Convert(pixels, row);
            return;
        }

        int stride = (width / Block + 1) * Block * 4;
        if (_padded.Length < stride * height)
            _padded = new byte[stride * height];
        Convert(_padded, stride);
        for (int y = 0; y < height; y++)
            _padded.AsSpan(y * stride, row).CopyTo(pixels[(y * row)..]);
    }

    public override void Dispose()
    {
        sws_freeContext(_scaler);
        _scaler = 0;
        av_frame_free(ref _kept);
        base.Dispose();
    }

    private void Convert(Span<byte> pixels, int stride)
    {
        PrepareScaler();
        fixed (byte* bottom = pixels)
        {
            // Written from the last row backwards: this is the picture's one flip.
            byte** planes = stackalloc byte*[4] { bottom + (_kept->Height - 1) * stride, null, null, null };
            int* strides = stackalloc int[4] { -stride, 0, 0, 0 };
            Check(sws_scale(_scaler, (byte**)_kept, _kept->Strides, 0, _kept->Height, planes, strides), "A picture is damaged");
        }
    }

    private void PrepareScaler()
    {
        var (width, height) = KeptSize;
        int matrix = _containerMatrix != Untagged ? _containerMatrix : ReadOption(Context, "colorspace");
        if (matrix == Untagged)
            matrix = height >= 720 ? Bt709 : Bt601;
        bool fullRange = _containerRange == FullRange || ReadOption(Context, "color_range") == FullRange;
        var input = (width, height, _kept->Format, matrix, fullRange);
        if (_scaler != 0 && input == _scalerInput)
            return;

        sws_freeContext(_scaler);
        _scaler = sws_getContext(width, height, _kept->Format, width, height, RgbaFormat, Bilinear);
        if (_scaler == 0)
            throw new MediaException("The pictures are in a format that cannot be converted.");

        const int One = 1 << 16;
        int* coefficients = sws_getCoefficients(matrix);
        sws_setColorspaceDetails(_scaler, coefficients, fullRange ? 1 : 0, coefficients, 1, 0, One, One);
        _scalerInput = input;
    }
}
