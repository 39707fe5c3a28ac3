/*
 * Binds the native functions of five FFmpeg libraries. The library names are keys, not file names:
 * the resolver that FFmpegLoader registers looks them up among the handles it loaded, so a call
 * made before that cannot count on finding its library. Where an int result can tell of a failure,
 * it is negative, and Check turns it into a MediaException. Functions that take a pointer or
 * handle by ref may write it back, as the free functions do with null.
 */
using System.Runtime.InteropServices;

namespace Desktop;

internal static unsafe partial class FFmpeg
{
    [LibraryImport("avutil")]
    public static partial void av_log_set_level(int level);

    /// <summary>
    /// The size counts the closing zero. A code it does not know still gets a generic text, which
    /// is why ErrorText can ignore the result.
    /// </summary>
    [LibraryImport("avutil")]
    public static partial int av_strerror(int error, byte* text, nuint size);

    [LibraryImport("avutil")]
    public static partial byte* av_malloc(nuint size);

    [LibraryImport("avutil")]
    public static partial void av_free(void* memory);

    [LibraryImport("avutil", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int av_opt_set(nint target, string name, string value, int flags = 0);

    [LibraryImport("avutil", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int av_opt_set_q(nint target, string name, Rational value, int flags = 0);

    [LibraryImport("avutil", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int av_opt_get_int(nint target, string name, int flags, out long value);

    [LibraryImport("avutil", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int av_opt_get_image_size(nint target, string name, int flags, out int width, out int height);

    [LibraryImport("avutil", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int av_opt_get_chlayout(nint target, string name, int flags, ChannelLayout* layout);

    [LibraryImport("avutil")]
    public static partial void av_channel_layout_default(ChannelLayout* layout, int channels);

    [LibraryImport("avutil")]
    public static partial void av_channel_layout_uninit(ChannelLayout* layout);

    /// <summary>
    /// Gives a pointer to the entry's two pointers, the key at [0] and the value at [1], or null
    /// when the key is missing. The dictionary owns them.
    /// </summary>
    [LibraryImport("avutil", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint* av_dict_get(nint dictionary, string key, nint previous = 0, int flags = 0);

    [LibraryImport("avutil")]
    public static partial Frame* av_frame_alloc();

    [LibraryImport("avutil")]
    public static partial void av_frame_free(ref Frame* frame);

    [LibraryImport("avutil")]
    public static partial void av_frame_unref(Frame* frame);

    /// <summary>
    /// The target must hold no references beforehand, or they leak. The source is left blank, ready
    /// for reuse.
    /// </summary>
    [LibraryImport("avutil")]
    public static partial void av_frame_move_ref(Frame* target, Frame* source);

    /// <summary>
    /// The buffer must come from av_malloc, since FFmpeg may free it and allocate another. No
    /// managed exception may leave the two callbacks.
    /// </summary>
    [LibraryImport("avformat")]
    public static partial IoContext* avio_alloc_context(
        byte* buffer, int size, int writable, nint opaque,
        delegate* unmanaged<nint, byte*, int, int> read, nint write, delegate* unmanaged<nint, long, int, long> seek);

    /// <summary>
    /// Leaves the buffer alone: the context's current one has to go to av_free first, and may no
    /// longer be the one handed in.
    /// </summary>
    [LibraryImport("avformat")]
    public static partial void avio_context_free(ref IoContext* context);

    [LibraryImport("avformat")]
    public static partial nint avformat_alloc_context();

    /// <summary>
    /// On failure it frees the context passed in and sets format to 0.
    /// </summary>
    [LibraryImport("avformat", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int avformat_open_input(ref nint format, string url, nint demuxer = 0, nint options = 0);

    [LibraryImport("avformat")]
    public static partial int avformat_find_stream_info(nint format, nint options = 0);

    [LibraryImport("avformat")]
    public static partial void avformat_close_input(ref nint format);

    [LibraryImport("avformat")]
    public static partial int av_read_frame(nint format, Packet* packet);

    /// <summary>
    /// The timestamp counts the stream's own ticks: with a tick of 1/90000 s, 2 s is 180000.
    /// </summary>
    [LibraryImport("avformat")]
    public static partial int av_seek_frame(nint format, int stream, long timestamp, int flags);

    [LibraryImport("avformat")]
    public static partial int avformat_index_get_entries_count(nint stream);

    [LibraryImport("avformat")]
    public static partial Rational av_guess_frame_rate(nint format, nint stream, Frame* frame = null);

    /// <summary>
    /// The entry belongs to the stream, and is valid only until the next call that takes the stream
    /// or its format.
    /// </summary>
    [LibraryImport("avformat")]
    public static partial IndexEntry* avformat_index_get_entry(nint stream, int index);

    [LibraryImport("avformat")]
    public static partial void* av_stream_get_side_data(nint stream, int type, out nuint size);

    /// <summary>
    /// FFmpeg 6.0 and older lack this export, and calling it there throws. FFmpegLoader looks for
    /// it and sets the release's SideData to null when it is missing.
    /// </summary>
    [LibraryImport("avcodec")]
    public static partial SideData* av_packet_side_data_get(SideData* items, int count, int type);

    [LibraryImport("avcodec")]
    public static partial byte* av_packet_get_side_data(Packet* packet, int type, out nuint size);

    [LibraryImport("avcodec")]
    public static partial Packet* av_packet_alloc();

    [LibraryImport("avcodec")]
    public static partial void av_packet_free(ref Packet* packet);

    [LibraryImport("avcodec")]
    public static partial nint avcodec_find_decoder(int codecId);

    [LibraryImport("avcodec")]
    public static partial nint avcodec_get_name(int codecId);

    [LibraryImport("avcodec")]
    public static partial nint avcodec_alloc_context3(nint codec);

    [LibraryImport("avcodec")]
    public static partial void avcodec_free_context(ref nint context);

    [LibraryImport("avcodec")]
    public static partial int avcodec_parameters_to_context(nint context, CodecParameters* parameters);

    /// <summary>
    /// Comes after avcodec_parameters_to_context, which gives the decoder the header data it needs
    /// to open.
    /// </summary>
    [LibraryImport("avcodec")]
    public static partial int avcodec_open2(nint context, nint codec, nint options = 0);

    /// <summary>
    /// TryAgain means that frames must be received first. A null packet starts the drain at the
    /// end.
    /// </summary>
    [LibraryImport("avcodec")]
    public static partial int avcodec_send_packet(nint context, Packet* packet);

    /// <summary>
    /// TryAgain asks for another packet; EndOfFile comes once a drain is complete.
    /// </summary>
    [LibraryImport("avcodec")]
    public static partial int avcodec_receive_frame(nint context, Frame* frame);

    /// <summary>
    /// Needed after a seek, and after a drain before the decoder takes packets again.
    /// </summary>
    [LibraryImport("avcodec")]
    public static partial void avcodec_flush_buffers(nint context);

    [LibraryImport("swscale")]
    public static partial nint sws_getContext(
        int width, int height, int format, int toWidth, int toHeight, int toFormat, int flags,
        nint filter = 0, nint toFilter = 0, nint parameters = 0);

    [LibraryImport("swscale")]
    public static partial void sws_freeContext(nint scaler);

    [LibraryImport("swscale")]
    public static partial int* sws_getCoefficients(int colorSpace);

    /// <summary>
    /// Contrast and saturation are 16.16 fixed point, so 65536 leaves them unchanged; for
    /// brightness, 0 does.
    /// </summary>
    [LibraryImport("swscale")]
    public static partial int sws_setColorspaceDetails(
        nint scaler, int* matrix, int fullRange, int* toMatrix, int toFullRange, int brightness, int contrast, int saturation);

    [LibraryImport("swscale")]
    public static partial int sws_scale(
        nint scaler, byte** planes, int* strides, int firstRow, int rows, byte** toPlanes, int* toStrides);

    /// <summary>
    /// Allocates a resampler when the ref holds 0, and otherwise sets up the existing one. swr_init
    /// must follow before anything is converted.
    /// </summary>
    [LibraryImport("swresample")]
    public static partial int swr_alloc_set_opts2(
        ref nint resampler, ChannelLayout* toLayout, int toFormat, int toRate, ChannelLayout* layout, int format, int rate,
        int logOffset = 0, nint logContext = 0);

    [LibraryImport("swresample")]
    public static partial int swr_init(nint resampler);

    [LibraryImport("swresample")]
    public static partial void swr_free(ref nint resampler);

    /// <summary>
    /// Gives an upper bound, which includes samples still buffered inside the resampler.
    /// </summary>
    [LibraryImport("swresample")]
    public static partial int swr_get_out_samples(nint resampler, int count);

    /// <summary>
    /// Room and count are in samples per channel. Output that does not fit is kept inside for the
    /// next call, and a null input with a count of 0 drains it.
    /// </summary>
    [LibraryImport("swresample")]
    public static partial int swr_convert(nint resampler, float** output, int room, byte** input, int count);
}
