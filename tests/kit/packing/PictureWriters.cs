/*
 * Makes small PNG and JPEG files with several encoders, and derives damaged or unusual variants
 * from them by editing their bytes. Tests pick a writer from `Names`, get its file from `Written`,
 * and tell the format with `IsPng` to choose the matching table of damage. Some writers work in
 * this process and others run a command-line tool in a temporary folder through `Run`. PNG edits
 * go through `ChangeChunk`, which writes valid checksums unless told otherwise, and JPEG edits
 * find their place with `FrameHeader`. The made files are cached and shared, so edits work on
 * copies.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Text;
using Desktop;
using Motor;
using TestSupport;

namespace Kit.Tests;

/// <summary>
/// Pictures of 64 by 48 as different programs write them, and the damage that files come to on the way. A writer's
/// picture is made once per run.
/// </summary>
internal static class PictureWriters
{
    public const int Width = 64;
    public const int Height = 48;

    /// <summary>
    /// Each function gets an empty folder to work in; those that need no tool ignore it. A tool
    /// that is not installed makes its writer throw, which fails the test and does not skip it.
    /// </summary>
    private static readonly Dictionary<string, Func<string, byte[]>> s_writers = new()
    {
        ["Skia PNG"] = _ => new SkiaImageCodec().EncodePng(Width, Height, Pixels()),
        ["Skia JPEG"] = _ => new SkiaImageCodec().EncodeJpeg(Width, Height, Pixels(), 80),
        ["ImageMagick PNG, interlaced, 16 bits a channel"] = folder =>
            Run(folder, "out.png", "convert", "-size", $"{Width}x{Height}", "gradient:red-blue", "-depth", "16",
                "-interlace", "PNG", "out.png"),
        ["ImageMagick PNG with a palette"] = folder =>
            Run(folder, "out.png", "convert", "-size", $"{Width}x{Height}", "gradient:red-blue", "-colors", "16", "PNG8:out.png"),
        ["ImageMagick progressive JPEG"] = folder =>
            Run(folder, "out.jpg", "convert", "-size", $"{Width}x{Height}", "gradient:red-blue", "-interlace", "JPEG",
                "out.jpg"),
        ["ffmpeg PNG"] = folder =>
            Run(folder, "out.png", "ffmpeg", "-v", "error", "-f", "lavfi", "-i", $"testsrc=size={Width}x{Height}",
                "-frames:v", "1", "out.png"),
        ["ffmpeg JPEG"] = folder =>
            Run(folder, "out.jpg", "ffmpeg", "-v", "error", "-f", "lavfi", "-i", $"testsrc=size={Width}x{Height}",
                "-frames:v", "1", "-q:v", "3", "out.jpg"),
        ["cjpeg, progressive"] = folder => Cjpeg(folder, "-progressive", "-quality", "80"),
        ["cjpeg, grey with restart markers"] = folder => Cjpeg(folder, "-grayscale", "-restart", "1"),
        ["zlib by hand, RGBA in filtered rows and three IDAT chunks"] = _ => HandMadePng(),
    };

    /// <summary>
    /// Guarded by a lock on itself. `Written` hands out these very arrays, so a caller that changed
    /// one would spoil it for later tests.
    /// </summary>
    private static readonly Dictionary<string, byte[]> s_written = [];
    private static readonly byte[] s_pngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10];

    public static IEnumerable<string> Names => s_writers.Keys;

    /// <summary>Damage to a PNG file, by name.</summary>
    public static IReadOnlyDictionary<string, Func<byte[], byte[]>> PngDamage { get; } =
        new Dictionary<string, Func<byte[], byte[]>>
        {
            ["a chunk's checksum that does not match"] = png => ChangeChunk(png, "IDAT", data => data, badCrc: true),
            ["a zlib checksum that does not match"] = png => ChangeChunk(png, "IDAT", data =>
            {
                // A zlib stream ends with its checksum, so this leaves the compressed data intact.
                // The chunk's own checksum is computed afterwards and matches, so only the inner
                // check can notice.
                data[^1] ^= 0x55;
                return data;
            }),
            ["half its data missing"] = png => ChangeChunk(png, "IDAT", data => data[..(data.Length / 2)]),
            ["a header of 65535 by 65535"] = png => ChangeChunk(png, "IHDR", header =>
            {
                // The header chunk starts with the width and then the height, four bytes each.
                BinaryPrimitives.WriteInt32BigEndian(header, 65535);
                BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), 65535);
                return header;
            }),
            ["cut short"] = png => png[..(png.Length / 2)],
        };

    /// <summary>Damage to a JPEG file, by name.</summary>
    public static IReadOnlyDictionary<string, Func<byte[], byte[]>> JpegDamage { get; } =
        new Dictionary<string, Func<byte[], byte[]>>
        {
            ["a header of 65535 by 65535"] = jpeg =>
            {
                byte[] changed = [.. jpeg];
                int frame = FrameHeader(changed);
                // After the marker and the length, two bytes each, comes one byte of sample depth,
                // so the height is at 5 and the width at 7.
                BinaryPrimitives.WriteUInt16BigEndian(changed.AsSpan(frame + 5), 65535);
                BinaryPrimitives.WriteUInt16BigEndian(changed.AsSpan(frame + 7), 65535);
                return changed;
            },
            ["cut short"] = jpeg => jpeg[..(jpeg.Length / 2)],
            ["cut after its header"] = jpeg => jpeg[..(FrameHeader(jpeg) + 20)],
        };

    public static byte[] Written(string writer)
    {
        // Held while the writer runs, so tests in parallel wait and do not start the same tool
        // twice. If a writer throws, nothing is stored and the next call tries again.
        lock (s_written)
        {
            if (!s_written.TryGetValue(writer, out byte[]? bytes))
            {
                using var folder = new TempFolder();
                s_written[writer] = bytes = s_writers[writer](folder.Path);
            }

            return bytes;
        }
    }

    public static bool IsPng(byte[] file) => file.AsSpan().StartsWith(s_pngSignature);

    /// <summary>
    /// The JPEG with an EXIF segment after its start that gives the orientation, as a camera writes it: in either byte order,
    /// after another field, with a dummy offset to the next directory.
    /// </summary>
    public static byte[] WithOrientation(byte[] jpeg, int orientation, bool littleEndian)
    {
        // The sizes are the 8-byte header, a 2-byte count of fields, two fields of 12 bytes and a
        // 4-byte offset to the next directory, 38 in all. That offset is never written and stays
        // zero, which means that there is none.
        var tiff = new byte[8 + 2 + (2 * 12) + 4];
        void Put16(int at, int value)
        {
            if (littleEndian)
                BinaryPrimitives.WriteUInt16LittleEndian(tiff.AsSpan(at), (ushort)value);
            else
                BinaryPrimitives.WriteUInt16BigEndian(tiff.AsSpan(at), (ushort)value);
        }

        void Put32(int at, int value)
        {
            if (littleEndian)
                BinaryPrimitives.WriteInt32LittleEndian(tiff.AsSpan(at), value);
            else
                BinaryPrimitives.WriteInt32BigEndian(tiff.AsSpan(at), value);
        }

        (tiff[0], tiff[1]) = littleEndian ? ((byte)'I', (byte)'I') : ((byte)'M', (byte)'M');
        // 42 marks a TIFF in either byte order. The directory follows at offset 8, right after the
        // header, and holds 2 fields.
        Put16(2, 42);
        Put32(4, 8);
        Put16(8, 2);

        // The camera's make, of type ASCII, then the orientation, a SHORT with a count of 1.
        (int Tag, int Type, int Value)[] fields = [(0x010F, 2, 0), (0x0112, 3, orientation)];
        foreach (var ((tag, type, value), index) in fields.Select((field, index) => (field, index)))
        {
            // The fields start at 10 and 22. Within one come the tag, the type, a 4-byte count and
            // a 4-byte place for the value; a short value fills the first two bytes of that place,
            // in either byte order.
            int at = 10 + (12 * index);
            Put16(at, tag);
            Put16(at + 2, type);
            Put32(at + 4, 1);
            Put16(at + 8, value);
        }

        byte[] body = [.. "Exif\0\0"u8, .. tiff];
        // A segment's length counts its own two bytes but not the marker: 6 bytes of name and 38
        // of TIFF give 44, so 46 is written, high byte first.
        byte[] segment = [0xFF, 0xE1, (byte)((body.Length + 2) >> 8), (byte)(body.Length + 2), .. body];
        // The first two bytes are the start marker, which has to stay in front.
        return [.. jpeg[..2], .. segment, .. jpeg[2..]];
    }

    /// <summary>The JPEG with its frame header saying 12 bits a sample, as a scanner or a medical camera writes it.</summary>
    public static byte[] TwelveBits(byte[] jpeg)
    {
        byte[] deep = [.. jpeg];
        // Looks for the baseline frame header only, so the JPEG passed in must be a baseline one
        // and not progressive.
        int frame = deep.AsSpan().IndexOf((ReadOnlySpan<byte>)[0xFF, 0xC0]);
        // The sample depth follows the two bytes of the marker and the two of the length.
        deep[frame + 4] = 12;
        return deep;
    }

    private static byte[] Pixels()
    {
        var pixels = new Rgba[Width * Height];
        // Column and row give the first two channels, which stay within a byte: at most 63 * 4 =
        // 252 and 47 * 5 = 235. Pixel 65, at column 1 of row 1, becomes 4, 5, 90, 253.
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] = new Rgba((byte)(i % Width * 4), (byte)(i / Width * 5), 90, (byte)(255 - (i % 7)));
        return MemoryMarshal.AsBytes(pixels.AsSpan()).ToArray();
    }

    public static byte[] Run(string folder, string output, string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { WorkingDirectory = folder, RedirectStandardError = true };
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        // Read to the end before waiting, since a tool that fills the pipe would otherwise block
        // and never exit.
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} failed: {errors}");
        return File.ReadAllBytes(Path.Combine(folder, output));
    }

    private static byte[] Cjpeg(string folder, params string[] options)
    {
        byte[] rgba = Pixels();
        var ppm = new MemoryStream();
        ppm.Write(Encoding.ASCII.GetBytes($"P6\n{Width} {Height}\n255\n"));
        // The PPM format has no alpha, so three bytes of each four are written.
        for (int i = 0; i < rgba.Length; i += 4)
            ppm.Write(rgba.AsSpan(i, 3));
        File.WriteAllBytes(Path.Combine(folder, "in.ppm"), ppm.ToArray());
        return Run(folder, "out.jpg", "cjpeg", [.. options, "-outfile", "out.jpg", "in.ppm"]);
    }

    /// <summary>Each row with a filter of its own, of the five that there are.</summary>
    private static byte[] HandMadePng()
    {
        byte[] rgba = Pixels();
        int stride = Width * 4;
        var raw = new MemoryStream();
        for (int row = 0; row < Height; row++)
        {
            // The filters 0 to 4 take turns, and each row names its own in a byte before its data.
            int filter = row % 5;
            raw.WriteByte((byte)filter);
            for (int i = 0; i < stride; i++)
            {
                int at = (row * stride) + i;
                // The neighbour to the left is the same channel of the previous pixel, hence four
                // bytes back. Neighbours outside the picture count as 0. All are unfiltered bytes,
                // because a decoder has restored those by the time it needs them.
                int left = i >= 4 ? rgba[at - 4] : 0, up = row > 0 ? rgba[at - stride] : 0;
                int upLeft = i >= 4 && row > 0 ? rgba[at - stride - 4] : 0;
                int predicted = filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                };
                // The difference wraps to a byte, as the format requires: 3 - 5 is stored as 254,
                // and the decoder's 254 + 5 wraps back to 3.
                raw.WriteByte((byte)(rgba[at] - predicted));
            }
        }

        var zlib = new MemoryStream();
        // The stream must be closed before the bytes are taken, as closing writes the last block
        // and the checksum.
        using (var deflate = new ZLibStream(zlib, CompressionLevel.SmallestSize, leaveOpen: true))
            deflate.Write(raw.ToArray());
        byte[] data = zlib.ToArray();

        // The header gives 8 bits a channel and colour type 6, which is RGBA. The last three bytes
        // stay zero: the standard compression and filtering, and no interlacing.
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        (header[8], header[9]) = (8, 6);
        var png = new MemoryStream();
        png.Write(s_pngSignature);
        WriteChunk(png, "IHDR", header);
        // The last chunk takes the remainder: 100 bytes split into 33, 33 and 34. The cuts ignore
        // the structure of the data, so a decoder has to join the chunks before inflating.
        int third = data.Length / 3;
        WriteChunk(png, "IDAT", data[..third]);
        WriteChunk(png, "IDAT", data[third..(2 * third)]);
        WriteChunk(png, "IDAT", data[(2 * third)..]);
        WriteChunk(png, "IEND", []);
        return png.ToArray();

        static int Paeth(int a, int b, int c)
        {
            // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20
            // and 15 the estimate is 15, so c wins with a distance of 0.
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }
    }

    /// <summary>
    /// Gives the file with the data of every chunk of that type joined and changed into one chunk, in the first one's place.
    /// </summary>
    private static byte[] ChangeChunk(byte[] png, string type, Func<byte[], byte[]> change, bool badCrc = false)
    {
        var chunks = new List<(string Type, byte[] Data)>();
        // Starts after the 8-byte signature. A chunk is its data plus 12 bytes for length, type
        // and checksum, so the loop ends when not even an empty one fits.
        for (int at = 8; at + 12 <= png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            chunks.Add((Encoding.ASCII.GetString(png, at + 4, 4), png[(at + 8)..(at + 8 + length)]));
            at += length + 12;
        }

        byte[] joined = [.. chunks.Where(chunk => chunk.Type == type).SelectMany(chunk => chunk.Data)];
        // The change gets a copy, so it may edit its argument in place.
        byte[] changed = change([.. joined]);
        var output = new MemoryStream();
        output.Write(png.AsSpan(0, 8));
        bool written = false;
        foreach (var (chunkType, data) in chunks)
        {
            // Other chunks keep their data and order. Later chunks of the changed type are
            // dropped, since their data is already in the first. Flipping one bit is enough to
            // make the checksum wrong.
            if (chunkType != type)
                WriteChunk(output, chunkType, data);
            else if (!written)
                WriteChunk(output, chunkType, changed, Crc(type, changed) ^ (badCrc ? 1u : 0));
            written |= chunkType == type;
        }

        return output.ToArray();
    }

    private static void WriteChunk(Stream png, string type, byte[] data, uint? crc = null)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        png.Write(Encoding.ASCII.GetBytes(type));
        png.Write(data);
        // The checksum covers the type and the data, while the length above counts the data alone.
        BinaryPrimitives.WriteUInt32BigEndian(number, crc ?? Crc(type, data));
        png.Write(number);
    }

    private static uint Crc(string type, byte[] data)
    {
        // The CRC-32 that PNG uses, bit by bit with the lowest bit first: it starts with all bits
        // set and is inverted at the end. An empty `IEND` chunk gives ae426082.
        uint crc = 0xffffffff;
        foreach (byte value in Encoding.ASCII.GetBytes(type).Concat(data))
        {
            crc ^= value;
            for (int bit = 0; bit < 8; bit++)
                crc = (crc & 1) != 0 ? 0xedb88320 ^ (crc >> 1) : crc >> 1;
        }

        return ~crc;
    }

    /// <summary>Where the start-of-frame marker lies, whose segment holds the height and then the width.</summary>
    private static int FrameHeader(byte[] jpeg)
    {
        // Starts after the two-byte start marker and hops from segment to segment, so bytes inside
        // a segment that look like a marker are not mistaken for one.
        for (int at = 2; at + 4 <= jpeg.Length;)
        {
            byte marker = jpeg[at + 1];
            // Frame headers use c0 to cf, except c4, c8 and cc, which mark Huffman tables, a
            // reserved code and arithmetic coding settings.
            if (marker is >= 0xc0 and <= 0xcf and not (0xc4 or 0xc8 or 0xcc))
                return at;
            // The length counts itself but not the marker: a segment at 2 with length 16 puts the
            // next one at 20.
            at += 2 + BinaryPrimitives.ReadUInt16BigEndian(jpeg.AsSpan(at + 2));
        }

        throw new InvalidDataException("The JPEG has no frame header.");
    }
}
