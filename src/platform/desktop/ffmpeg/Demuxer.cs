using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using System.Text;
using Motor.Devices;
using static Desktop.FFmpeg;

namespace Desktop;

/// <summary>
/// Splits a stream into packets. FFmpeg reads nothing but that stream, so a file cannot name other files or hosts.
/// </summary>
internal sealed unsafe class Demuxer : IDisposable
{
    private const int BufferSize = 64 * 1024;
    private const int AskSize = 0x10000;
    private const int ToKeyFrameBefore = 1;

    // Common encryption names its scheme in the header, in a box of this name after its version and flags.
    private const int SchemeOffset = 8;
    private static readonly byte[][] s_schemes = [.. new[] { "cenc", "cens", "cbc1", "cbcs" }.Select(Encoding.ASCII.GetBytes)];

    private readonly FFmpegRelease _release = FFmpegLoader.Release;
    private readonly Stream _stream;
    private GCHandle<Demuxer> _self;
    private IoContext* _io;
    private nint _format;
    private ExceptionDispatchInfo? _streamError;

    // The header's bytes pass through here while it is opened, each read after the end of the one before.
    private byte[]? _header = new byte[SchemeOffset + 4 + BufferSize];
    private int _carried;
    private bool _hasFragments;

    public Demuxer(Stream stream, MediaKind kind)
    {
        _stream = stream;
        _self = new GCHandle<Demuxer>(this);
        try
        {
            nint self = GCHandle<Demuxer>.ToIntPtr(_self);
            _io = avio_alloc_context(av_malloc(BufferSize), BufferSize, 0, self, &OnRead, 0, &OnSeek);
            _format = avformat_alloc_context();
            Format->Io = _io;
            string formats = kind == MediaKind.Video ? "mov,matroska" : "mov,matroska,wav,ogg,mp3,flac";
            Verify(av_opt_set(_format, "format_whitelist", formats), "The formats cannot be limited");
            Verify(av_opt_set(_format, "protocol_whitelist", "none"), "The protocols cannot be limited");
            Verify(
                avformat_open_input(ref _format, ""),
                kind == MediaKind.Video ? "This is no whole MP4 or WebM file" : "This is no sound file of a known format");
            _header = null;
            IsEncrypted |= Enumerable.Range(0, StreamCount)
                .Any(stream => av_dict_get(Fields(stream)->Metadata, "enc_key_id") is not null);
            PlacesEverySample =
                !_hasFragments && new string((sbyte*)*Format->Demuxer).StartsWith("mov,", StringComparison.Ordinal);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public int StreamCount => Format->StreamCount;

    /// <summary>
    /// Whether the header names a scheme of common encryption, or a track's key as WebM does, whose samples the demuxer passes
    /// on encrypted.
    /// </summary>
    public bool IsEncrypted { get; private set; }

    /// <summary>
    /// Whether the header gave the place of every sample, as an MP4 file's does unless it comes in fragments. Then bytes are
    /// missing only where a sample lies past the end, whatever the header's durations say.
    /// </summary>
    public bool PlacesEverySample { get; private set; }

    /// <summary>The seconds that the header gives for the whole file, or 0.</summary>
    public double Duration => Math.Max(*(long*)(_format + _release.FormatDuration), 0) / 1e6;

    private FormatContext* Format => (FormatContext*)_format;

    public StreamFields* Fields(int stream) => (StreamFields*)(Format->Streams[stream] + _release.StreamFields);

    /// <summary>The rate of the stream's pictures, as their times go; 0 where it cannot tell.</summary>
    public Rational GuessFrameRate(int stream) => av_guess_frame_rate(_format, Format->Streams[stream]);

    /// <summary>How many places the demuxer knows to seek to in the stream, now.</summary>
    public int IndexSize(int stream) => avformat_index_get_entries_count(Format->Streams[stream]);

    public CodecParameters* Parameters(int stream) => *(CodecParameters**)(Format->Streams[stream] + _release.StreamParameters);

    /// <summary>How the stream's pictures are to be turned; empty when the header does not say.</summary>
    public ReadOnlySpan<int> DisplayMatrix(int stream)
    {
        SideData found = default;
        if (_release.SideData is { } offset)
        {
            // The number of items follows the pointer to them.
            var items = (SideData**)((byte*)Parameters(stream) + offset);
            var item = av_packet_side_data_get(*items, *(int*)(items + 1), SideData.DisplayMatrix);
            found = item is null ? default : *item;
        }
        else
        {
            found.Bytes = av_stream_get_side_data(Format->Streams[stream], SideData.DisplayMatrix, out found.Size);
        }

        return found.Bytes is null ? [] : new ReadOnlySpan<int>(found.Bytes, (int)found.Size / sizeof(int));
    }

    /// <summary>Whether a sample of the stream that the demuxer knows of lies past the end of the file.</summary>
    public bool HasPlacesPastEnd(int stream)
    {
        long length;
        try
        {
            length = _stream.Length;
        }
        catch (Exception exception) when (exception is NotSupportedException or IOException)
        {
            return false;
        }

        for (int index = IndexSize(stream) - 1; index >= 0; index--)
        {
            var entry = avformat_index_get_entry(Format->Streams[stream], index);
            if (entry is not null && entry->Position + entry->Size > length)
                return true;
        }

        return false;
    }

    /// <summary>Finds out what the header leaves open by decoding a little, which delays the first picture.</summary>
    public void Study() => Verify(avformat_find_stream_info(_format), "The file is damaged");

    /// <summary>The next packet, which the caller frees, or null at the end.</summary>
    public Packet* Read()
    {
        var packet = av_packet_alloc();
        int result = av_read_frame(_format, packet);
        if (result >= 0 && _streamError is null)
            return packet;

        av_packet_free(ref packet);
        Verify(result == EndOfFile ? 0 : result, "The file is damaged or cut short");
        return null;
    }

    public void Seek(int stream, long timestamp) =>
        Verify(av_seek_frame(_format, stream, timestamp, ToKeyFrameBefore), "The file cannot be searched");

    public void Dispose()
    {
        avformat_close_input(ref _format);
        if (_io is not null)
            av_free(_io->Buffer);
        avio_context_free(ref _io);
        _self.Dispose();
    }

    // Demuxers report a failed read as a normal end, or not at all, so the stream's own error comes first.
    private void Verify(int result, string failure)
    {
        _streamError?.Throw();
        Check(result, failure);
    }

    /// <summary>Looks for the scheme of common encryption in what the header's reads bring, even across two reads.</summary>
    private void Notice(ReadOnlySpan<byte> read)
    {
        if (_header is null || IsEncrypted)
            return;

        // A large read may bypass FFmpeg's own buffer.
        if (_header.Length < _carried + read.Length)
            Array.Resize(ref _header, _carried + read.Length);
        var bytes = _header.AsSpan(0, _carried + read.Length);
        read.CopyTo(bytes[_carried..]);
        // A movie in fragments announces them in its header.
        _hasFragments |= bytes.IndexOf("mvex"u8) >= 0;
        for (int at = 0; bytes[at..].IndexOf("schm"u8) is >= 0 and var found; at += found + 1)
        {
            var scheme = bytes[(at + found)..];
            if (scheme.Length < SchemeOffset + 4)
                break;
            foreach (byte[] name in s_schemes)
                IsEncrypted |= scheme.Slice(SchemeOffset, 4).SequenceEqual(name);
        }

        _carried = Math.Min(bytes.Length, SchemeOffset + 3);
        bytes[^_carried..].CopyTo(_header);
    }

    [UnmanagedCallersOnly]
    private static int OnRead(nint opaque, byte* buffer, int size)
    {
        var self = GCHandle<Demuxer>.FromIntPtr(opaque).Target;
        try
        {
            // After one failure, further tries would each wait for a silent server again.
            if (self._streamError is not null)
                return IoError;
            int count = self._stream.Read(new Span<byte>(buffer, size));
            if (count > 0)
                self.Notice(new ReadOnlySpan<byte>(buffer, count));
            return count > 0 ? count : EndOfFile;
        }
        catch (Exception exception)
        {
            self._streamError = ExceptionDispatchInfo.Capture(exception);
            return IoError;
        }
    }

    [UnmanagedCallersOnly]
    private static long OnSeek(nint opaque, long offset, int whence)
    {
        var self = GCHandle<Demuxer>.FromIntPtr(opaque).Target;
        try
        {
            return (whence & AskSize) != 0 ? self._stream.Length : self._stream.Seek(offset, (SeekOrigin)(whence & 3));
        }
        catch (Exception)
        {
            // Demuxers try places that may not exist, and report it themselves when that matters.
            return IoError;
        }
    }
}
