using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace TestSupport;

/// <summary>
/// A clip made the way some phone, encoder or muxer makes it: a <see cref="TestClip"/> with other settings, whose file may
/// then be changed in place. Theories take the name, since the kinds themselves cannot be told apart in a test's name.
/// </summary>
public sealed record ClipKind(string Name, TestClip Clip, double Duration, Func<byte[], byte[]>? Change = null)
{
    private const int Width = 160;
    private const int Height = 90;

    private static readonly TestClip s_base = new() { Id = 4, Width = Width, Height = Height };

    /// <summary>The kinds that must play whole, each to its last picture.</summary>
    public static IReadOnlyList<ClipKind> Whole { get; } =
    [
        new("H.264 and AAC in MP4", s_base, 2),
        new("no sound", s_base with { AudioTracks = 0 }, 2),
        new("an edit list that starts the picture 1 s after the sound", s_base with { AudioTracks = 0 }, 3, file =>
            File.ReadAllBytes(TestClip.Encode($"-itsoffset 1 -i - {Tone} -map 0:v -map 1:a -c:v copy -c:a aac", "mp4", file))),

        // Without an edit list, B-frames start the picture two frames after the sound.
        new("fragmented", s_base with { Options = Fragmented }, 62 / 30.0),
        new("fragmented, of a length marked unknown", s_base with { Options = Fragmented }, 62 / 30.0, MarkLengthsUnknown),
        new("one picture a second, with B-frames and an edit list", s_base with { FrameRate = 1, Frames = 5, Options = "-bf 2" }, 5),
        new("a variable frame rate", s_base with
        {
            Options = $"-vf {Scale},setpts=(N+floor(N/3))/(30*TB) -fps_mode passthrough",
        }, 79 / 30.0),
        new("a phone's picture stored turned, with a matrix that turns it back", s_base with
        {
            Options = $"-vf {Scale},transpose=cclock",
        }, 2, TurnBack),
        new("a second sound track in a codec that nothing knows", s_base, 2, file => RenameCodec(file, 2, "zzzz")),
        new("MPEG-4 Part 2 in MP4", s_base with { Codecs = "-c:v mpeg4 -q:v 2 -c:a aac" }, 2),
        new("H.263 in 3GP", s_base with { Width = 176, Height = 144, Codecs = "-c:v h263 -q:v 2 -c:a aac", Extension = "3gp" }, 2),
        new("HEVC in MP4", s_base with { Codecs = "-c:v libx265 -preset ultrafast -tag:v hvc1 -c:a aac" }, 2),
        new("AV1 and Opus in MP4", s_base with { Codecs = "-c:v libaom-av1 -cpu-used 8 -row-mt 1 -c:a libopus" }, 2),
        new("H.264 and AAC in Matroska", s_base with { Extension = "mkv" }, 2),
        new("VP8 and Vorbis in WebM", s_base with { Format = ClipFormat.Vp8Vorbis }, 2),
        new("VP9 and Opus in WebM", s_base with { Format = ClipFormat.Vp9Opus }, 2),

        // Some muxers end the edit list where the sound ends, or round it up: the header outlasts the samples it holds.
        new("HEVC with B-frames and an edit list past its samples, by ffmpeg", s_base with
        {
            Codecs = "-c:v libx265 -preset ultrafast -tag:v hvc1 -c:a aac",
        }, 2.5, file => LengthenEdits(file, 0.5)),
        new("H.264 with B-frames and an edit list past its samples, by GStreamer", s_base with { AudioTracks = 0 }, 2.5, file =>
            LengthenEdits(File.ReadAllBytes(TestClip.Write("gst-launch-1.0", "mp4", output =>
                ["-q", "fdsrc", "!", "qtdemux", "!", "mp4mux", "!", "filesink", $"location={output}"], file)), 0.5)),
    ];

    public int LastFrame => Clip.Frames - 1;

    public byte[] Bytes => Change?.Invoke(Clip.Bytes) ?? Clip.Bytes;

    private static string Scale => $"scale={Width}:{Height}:flags=neighbor:out_color_matrix=bt709";

    private static string Tone => $"-f lavfi -i aevalsrc=0.5*sin(2*PI*{s_base.Tone(0)}*t):c=stereo:s=48000:d=2";

    private static string Fragmented => "-movflags frag_keyframe+empty_moov";

    public static ClipKind Named(string name) => Whole.Single(kind => kind.Name == name);

    public override string ToString() => Name;

    // As muxers write a header before they know what follows it: the lengths of the movie, its tracks and their media.
    private static byte[] MarkLengthsUnknown(byte[] file)
    {
        byte[] marked = [.. file];
        foreach (var (box, offset) in ((string, int)[])[("mvhd", 20), ("mdhd", 20), ("tkhd", 24)])
        {
            byte[] name = Encoding.ASCII.GetBytes(box);
            for (int at = 0; marked.AsSpan(at).IndexOf(name) is >= 0 and var found; at += found + name.Length)
                BinaryPrimitives.WriteUInt32BigEndian(marked.AsSpan(at + found + offset), uint.MaxValue);
        }

        return marked;
    }

    /// <summary>
    /// Makes the movie, each track and the last edit of its list last longer by the seconds given, and leaves out the media's
    /// own lengths, as muxers do that count on the edit list.
    /// </summary>
    private static byte[] LengthenEdits(byte[] file, double seconds)
    {
        byte[] longer = ChangeEdits(file, seconds);
        foreach (int media in Places(longer, "mdhd"u8))
            BinaryPrimitives.WriteUInt32BigEndian(longer.AsSpan(media + 20), 0);
        return longer;
    }

    /// <summary>Makes the movie, each track and the last edit of its list longer or shorter by the seconds given.</summary>
    public static byte[] ChangeEdits(byte[] file, double seconds)
    {
        byte[] changed = [.. file];
        int movie = changed.AsSpan().IndexOf("mvhd"u8);

        // The movie's time scale comes before its length; the edits count in it too.
        int added = (int)Math.Round(seconds * BinaryPrimitives.ReadUInt32BigEndian(changed.AsSpan(movie + 16)));
        Add(movie + 20);
        foreach (int track in Places(changed, "tkhd"u8))
            Add(track + 24);

        // The list's entries follow its version, flags and count, each a length, a start and a rate.
        foreach (int list in Places(changed, "elst"u8))
            Add(list + 12 + (12 * ((int)BinaryPrimitives.ReadUInt32BigEndian(changed.AsSpan(list + 8)) - 1)));
        return changed;

        void Add(int place) => BinaryPrimitives.WriteUInt32BigEndian(
            changed.AsSpan(place), (uint)(BinaryPrimitives.ReadUInt32BigEndian(changed.AsSpan(place)) + added));
    }

    private static List<int> Places(byte[] file, ReadOnlySpan<byte> name)
    {
        List<int> places = [];
        for (int at = 0; file.AsSpan(at).IndexOf(name) is >= 0 and var found; at += found + name.Length)
            places.Add(at + found);
        return places;
    }

    // The first track's matrix lies 44 bytes after the name of its header. This one undoes a quarter turn to the left.
    private static byte[] TurnBack(byte[] file)
    {
        byte[] turned = [.. file];
        int matrix = turned.AsSpan().IndexOf("tkhd"u8) + 44;
        foreach (var (place, value) in ((int, int)[])[(0, 0), (4, 1), (12, -1), (16, 0)])
            BinaryPrimitives.WriteInt32BigEndian(turned.AsSpan(matrix + place), value << 16);
        return turned;
    }

    /// <summary>
    /// Gives ffmpeg's WebM file with its first track marked encrypted, as a packager marks it: an encoding of the track that
    /// names a cipher and a key. The space that ffmpeg keeps free before the segment's information makes room for it, so
    /// that nothing after the tracks moves.
    /// </summary>
    public static byte[] EncryptWebM(byte[] file)
    {
        byte[] key = Convert.FromHexString("a7e61c373e219033c21091fa607bf3b8");
        byte[] encryption = Element("5035", [.. Element("47e1", [5]), .. Element("47e2", key)]);
        byte[] encoding = Element("6240", [.. Element("5032", [1]), .. Element("5033", [1]), .. encryption]);
        byte[] encodings = Element("6d80", encoding);

        // The end of ffmpeg's free space before the segment's information gives room. The seek head names the tracks first.
        var span = file.AsSpan();
        int free = span.IndexOf((ReadOnlySpan<byte>)[0xEC, 0x01]);
        int tracks = free + span[free..].IndexOf((ReadOnlySpan<byte>)[0x16, 0x54, 0xAE, 0x6B]);
        int track = tracks + 4 + Length(span[tracks + 4]);
        int freeEnd = End(span, free), trackEnd = End(span, track);
        byte[] changed = [.. span[..(freeEnd - encodings.Length)], .. span[freeEnd..trackEnd], .. encodings, .. span[trackEnd..]];
        Grow(changed, free + 1, -encodings.Length);
        Grow(changed, tracks - encodings.Length + 4, encodings.Length);
        Grow(changed, track - encodings.Length + 1, encodings.Length);
        return changed;

        static byte[] Element(string id, byte[] body) => [.. Convert.FromHexString(id), (byte)(0x80 | body.Length), .. body];

        // Both have an identifier of one byte.
        static int End(ReadOnlySpan<byte> bytes, int element) =>
            element + 1 + Length(bytes[element + 1]) + (int)Read(bytes[(element + 1)..]);

        // A size's first byte tells its length by the place of its first set bit.
        static int Length(byte first) => BitOperations.LeadingZeroCount((uint)first) - 23;

        // The value of a size leaves out the bit that marks its length.
        static ulong Read(ReadOnlySpan<byte> size)
        {
            int length = Length(size[0]);
            ulong value = size[0] & ((1u << (8 - length)) - 1);
            foreach (byte each in size[1..length])
                value = (value << 8) | each;
            return value;
        }

        static void Grow(byte[] bytes, int size, int by)
        {
            int length = Length(bytes[size]);
            ulong value = Read(bytes.AsSpan(size)) + (ulong)by;
            for (int at = length - 1; at >= 0; at--, value >>= 8)
                bytes[size + at] = (byte)value;
            bytes[size] |= (byte)(0x80 >> (length - 1));
        }
    }

    /// <summary>
    /// Gives a Matroska file without the tracks' default frame durations, as muxers write it that take the frames' times as
    /// they come: each becomes free space of the same length.
    /// </summary>
    public static byte[] DropDefaultDurations(byte[] file)
    {
        byte[] changed = [.. file];
        ReadOnlySpan<byte> duration = [0x23, 0xE3, 0x83, 0x84];
        for (int at = 0; changed.AsSpan(at).IndexOf(duration) is >= 0 and var found; at += found)
        {
            // Three bytes of identifier, one of size and four of value.
            var element = changed.AsSpan(at + found, 8);
            element.Clear();
            (element[0], element[1]) = (0xEC, 0x86);
        }

        return changed;
    }

    /// <summary>
    /// Gives the file with the codec of one track, counted from 0 in the header's order, renamed to a code that no decoder
    /// knows. The codec's description goes too, since FFmpeg would take the codec from that.
    /// </summary>
    public static byte[] RenameCodec(byte[] file, int track, string code)
    {
        byte[] renamed = [.. file];
        int at = -1;
        for (int each = 0; each <= track; each++)
            at += 1 + renamed.AsSpan(at + 1).IndexOf("stsd"u8);

        // The first sample entry follows the version, the flags and the count of entries.
        int entry = at + 12;
        var body = renamed.AsSpan(entry, BinaryPrimitives.ReadInt32BigEndian(renamed.AsSpan(entry)));
        Encoding.ASCII.GetBytes(code).CopyTo(body[4..]);
        foreach (string description in (string[])["esds", "avcC"])
        {
            if (body.IndexOf(Encoding.ASCII.GetBytes(description)) is >= 0 and var found)
                "skip"u8.CopyTo(body[found..]);
        }

        return renamed;
    }

    /// <summary>
    /// Gives the file with some packets of the picture of an MP4 file, counted in the order in which they are stored,
    /// scrambled past the four bytes that give a unit's length. Packets are found by their bytes, so the file may be the
    /// MP4 file itself or another muxer's copy of its packets.
    /// </summary>
    public static byte[] Damage(byte[] file, string mp4, params int[] packets)
    {
        byte[] source = File.ReadAllBytes(mp4), damaged = [.. file];
        var all = Packets(mp4);
        foreach (int number in packets)
        {
            var (position, size) = ((int)all[number]["pos"], (int)all[number]["size"]);
            int at = damaged.AsSpan().IndexOf(source.AsSpan(position, size));
            for (int each = at + 4; each < at + size; each++)
                damaged[each] ^= 0x5A;
        }

        return damaged;
    }

    /// <summary>The times, in seconds, of the pictures that ffmpeg's own decoder gets from a file.</summary>
    public static double[] DecodedTimes(string path) =>
        [.. Probe(path, "frame=pts_time").Select(frame => frame["pts_time"])];

    /// <summary>The number of the last picture that lies whole in the first bytes of a file of 30 pictures a second.</summary>
    public static int LastWholePicture(string path, long length) => (int)Math.Round(
        Packets(path).Where(packet => packet["pos"] + packet["size"] <= length).Max(packet => packet["pts_time"]) * 30);

    private static List<Dictionary<string, double>> Packets(string path) => Probe(path, "packet=pts_time,pos,size");

    private static List<Dictionary<string, double>> Probe(string path, string entries)
    {
        string[] arguments = ["-v", "error", "-select_streams", "v:0", "-show_entries", entries, "-of", "compact=p=0", path];
        string output = Encoding.UTF8.GetString(Tool.Run(new ProcessStartInfo("ffprobe", arguments)).Output);
        return [.. output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line =>
            line.Split('|', StringSplitOptions.RemoveEmptyEntries).Select(field => field.Split('=')).ToDictionary(
                pair => pair[0], pair => double.Parse(pair[1], CultureInfo.InvariantCulture)))];
    }
}
