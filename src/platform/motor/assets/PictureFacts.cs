using System.Buffers.Binary;
using System.Text;

namespace Motor;

/// <summary>
/// What a picture file's first bytes tell of how the player will take it, without decoding it: the packer names what would
/// surprise a studio, and a failed load says why.
/// </summary>
public static class PictureFacts
{
    private const int Exif = 0xE1;
    private const int OrientationTag = 0x0112;

    // The kinds that cameras and editors write and the player does not decode, by the bytes that start them.
    private static readonly (string Kind, Func<byte[], bool> Starts)[] s_others =
    [
        ("a WebP picture", file => Has(file, 0, "RIFF") && Has(file, 8, "WEBP")),
        ("a GIF picture", file => Has(file, 0, "GIF8")),
        ("a BMP picture", file => Has(file, 0, "BM") && file.Length > 18 && file[14] is 12 or 40 or 52 or 56 or 108 or 124),
        ("a TIFF picture", file => Has(file, 0, "II*\0") || Has(file, 0, "MM\0*")),
        ("an AVIF picture", file => Has(file, 4, "ftypavi")),
        ("a HEIF picture", file => Has(file, 4, "ftyphei") || Has(file, 4, "ftypmif1")),
        ("an SVG drawing", file => Encoding.UTF8.GetString(file).TrimStart('\uFEFF', ' ', '\t', '\r', '\n') is var text
            && (text.StartsWith("<svg", StringComparison.Ordinal) || text.StartsWith("<?xml", StringComparison.Ordinal))
            && text.Contains("<svg", StringComparison.Ordinal)),
    ];

    /// <summary>Why the player will not show the file as a picture; null for a PNG or a plain JPEG of a texture's size.</summary>
    public static string? Refusal(ReadOnlySpan<byte> file)
    {
        if (file is [0x89, (byte)'P', (byte)'N', (byte)'G', ..])
        {
            return file.Length >= 24
                ? TooLarge(BinaryPrimitives.ReadInt32BigEndian(file[16..]), BinaryPrimitives.ReadInt32BigEndian(file[20..]))
                : null;
        }

        if (file is [0xFF, 0xD8, ..])
        {
            if (FrameHeader(file) is not { } frame)
                return null;
            return frame.Precision != 8
                ? $"it is a JPEG of {frame.Precision} bits a sample, and the player decodes those of 8"
                : TooLarge(frame.Width, frame.Height);
        }

        byte[] start = file[..Math.Min(file.Length, 1024)].ToArray();
        return s_others.FirstOrDefault(other => other.Starts(start)).Kind is { } kind
            ? $"it is {kind}, and the player decodes PNG and JPEG only"
            : null;
    }

    /// <summary>
    /// For a JPEG whose EXIF orientation is not the plain one, how it shows: the player, as game engines do, shows the pixels
    /// as they are stored and leaves the orientation aside.
    /// </summary>
    public static string? OrientationNote(ReadOnlySpan<byte> file)
    {
        string? shows = Orientation(file) switch
        {
            2 => "mirrored left to right",
            3 => "upside down",
            4 => "mirrored top to bottom",
            5 or 7 => "mirrored and on its side",
            6 => "on its side, turned a quarter to the left",
            8 => "on its side, turned a quarter to the right",
            _ => null,
        };
        return shows is null
            ? null
            : $"its EXIF orientation is not the plain one, and the player shows the pixels as they are stored: {shows} of how a "
                + "photo viewer shows it. Turn the pixels themselves to have it upright";
    }

    /// <summary>The orientation that a JPEG's EXIF segment gives, from 1 to 8; 1 where it gives none.</summary>
    public static int Orientation(ReadOnlySpan<byte> file)
    {
        foreach (var (marker, body) in Segments(file))
        {
            if (marker != Exif || body is not [(byte)'E', (byte)'x', (byte)'i', (byte)'f', 0, 0, ..])
                continue;
            var tiff = body[6..];
            if (tiff.Length < 8 || tiff[0] != tiff[1] || tiff[0] is not ((byte)'I' or (byte)'M'))
                return 1;
            bool little = tiff[0] == 'I';
            long first = Read32(tiff[4..], little);
            if (first < 8 || first + 2 > tiff.Length)
                return 1;
            int count = Read16(tiff[(int)first..], little);
            for (int entry = 0; entry < count && first + 2 + (12 * (entry + 1)) <= tiff.Length; entry++)
            {
                var field = tiff[(int)(first + 2 + (12 * entry))..];
                if (Read16(field, little) == OrientationTag)
                    return Read16(field[8..], little) is >= 1 and <= 8 and var value ? value : 1;
            }

            return 1;
        }

        return 1;
    }

    private static string? TooLarge(int width, int height) =>
        width is > 0 and <= Texture.MaxSize && height is > 0 and <= Texture.MaxSize
        ? null
        : $"it is {(uint)width} by {(uint)height} pixels, and a texture's side is at most {Texture.MaxSize}";

    /// <summary>The precision and size that the frame's header gives, for any kind of coding.</summary>
    private static (int Precision, int Width, int Height)? FrameHeader(ReadOnlySpan<byte> file)
    {
        foreach (var (marker, body) in Segments(file))
        {
            if (marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC) && body.Length >= 5)
            {
                var (width, height) = (BinaryPrimitives.ReadUInt16BigEndian(body[3..]), BinaryPrimitives.ReadUInt16BigEndian(body[1..]));
                return (body[0], width, height);
            }
        }

        return null;
    }

    /// <summary>The segments before the first scan, each with its body.</summary>
    private static List<(int Marker, byte[] Body)> Segments(ReadOnlySpan<byte> file)
    {
        List<(int, byte[])> segments = [];
        for (int at = 2; at + 4 <= file.Length && file[at] == 0xFF;)
        {
            int marker = file[at + 1];
            if (marker == 0xFF)
            {
                at++;
                continue;
            }

            int length = BinaryPrimitives.ReadUInt16BigEndian(file[(at + 2)..]);
            if (length < 2 || at + 2 + length > file.Length)
                break;
            segments.Add((marker, file.Slice(at + 4, length - 2).ToArray()));
            if (marker == 0xDA)
                break;
            at += 2 + length;
        }

        return segments;
    }

    private static bool Has(byte[] file, int at, string text) =>
        file.Length >= at + text.Length && file.AsSpan(at, text.Length).SequenceEqual(Encoding.ASCII.GetBytes(text));

    private static int Read16(ReadOnlySpan<byte> bytes, bool little) =>
        little ? BinaryPrimitives.ReadUInt16LittleEndian(bytes) : BinaryPrimitives.ReadUInt16BigEndian(bytes);

    private static long Read32(ReadOnlySpan<byte> bytes, bool little) =>
        little ? BinaryPrimitives.ReadUInt32LittleEndian(bytes) : BinaryPrimitives.ReadUInt32BigEndian(bytes);
}
