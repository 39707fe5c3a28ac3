using System.Buffers.Binary;
using System.Text;

namespace Motor;

/// <summary>
/// The bytes of a bundle. Numbers are unsigned and little-endian.
/// <code>
/// "MotorFS"  version:1  count:4
/// count times:  kind:1  nameLength:2  name (UTF-8)  settingsLength:4  contentLength:4
/// count times:  settings  content
/// </code>
/// </summary>
public static class BundleFormat
{
    private const byte Version = 1;
    private const int SmallestRow = 11;

    private static ReadOnlySpan<byte> Signature => "MotorFS"u8;

    public static byte[] Write(IReadOnlyCollection<AssetEntry> entries)
    {
        long length = Signature.Length + sizeof(byte) + sizeof(uint) + entries.Sum(entry =>
            (long)SmallestRow + Encoding.UTF8.GetByteCount(entry.Name) + entry.Settings.Length + entry.Content.Length);
        if (length > Array.MaxLength)
            throw new ContentException(entries.First().Name, "a bundle must be smaller than 2 GB");

        byte[] bytes = new byte[length];
        using var writer = new BinaryWriter(new MemoryStream(bytes));
        writer.Write(Signature);
        writer.Write(Version);
        writer.Write(entries.Count);
        foreach (var entry in entries)
        {
            byte[] name = Encoding.UTF8.GetBytes(entry.Name);
            writer.Write((byte)entry.Kind);
            writer.Write(checked((ushort)name.Length));
            writer.Write(name);
            writer.Write(entry.Settings.Length);
            writer.Write(entry.Content.Length);
        }

        foreach (var entry in entries)
        {
            writer.Write(entry.Settings.Span);
            writer.Write(entry.Content.Span);
        }

        return bytes;
    }

    /// <summary>The entries, as views of <paramref name="bytes"/>.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a whole bundle.</exception>
    public static AssetEntry[] Read(ReadOnlyMemory<byte> bytes)
    {
        if (!bytes.Span.StartsWith(Signature))
            throw new InvalidDataException("it does not begin as a bundle does");
        var rest = bytes[Signature.Length..];
        if (Take(1).Span[0] is not Version and byte version)
            throw new InvalidDataException($"its version is {version}, and only {Version} can be read");

        // Grown row by row, so that a damaged count allocates nothing.
        List<(AssetKind Kind, string Name, uint Settings, uint Content)> rows = [];
        for (uint left = TakeLength(); left > 0; left--)
        {
            var kind = (AssetKind)Take(1).Span[0];
            string name = Encoding.UTF8.GetString(Take(BinaryPrimitives.ReadUInt16LittleEndian(Take(2).Span)).Span);
            if (!Enum.IsDefined(kind) || name.Length == 0)
                throw new InvalidDataException("its table of contents is damaged");
            rows.Add((kind, name, TakeLength(), TakeLength()));
        }

        var entries = new AssetEntry[rows.Count];
        foreach (var (index, row) in rows.Index())
        {
            var settings = Take(row.Settings);
            entries[index] = new AssetEntry(row.Name, row.Kind, Take(row.Content), settings);
        }

        return rest.IsEmpty ? entries : throw new InvalidDataException("it is longer than its table of contents says");

        uint TakeLength() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4).Span);

        ReadOnlyMemory<byte> Take(uint length)
        {
            if (length > rest.Length)
                throw new InvalidDataException("it is cut short");
            var taken = rest[..(int)length];
            rest = rest[(int)length..];
            return taken;
        }
    }

    /// <summary>
    /// Where each asset's content lies in a bundle held by a stream that can seek, having read only its table of contents.
    /// The checks are those of <see cref="Read"/>.
    /// </summary>
    /// <param name="plainHead">Turns the first bytes as stored (up to 4 KB) into those of a plain bundle, in place.</param>
    /// <exception cref="InvalidDataException">The stream holds no whole bundle.</exception>
    public static AssetPlace[] ReadPlaces(Stream stream, Action<byte[]>? plainHead = null)
    {
        long length = stream.Length;
        byte[] head = new byte[(int)Math.Min(length, 4096)];
        stream.Position = 0;
        stream.ReadExactly(head);
        plainHead?.Invoke(head);
        if (!head.AsSpan().StartsWith(Signature))
            throw new InvalidDataException("it does not begin as a bundle does");

        int at = Signature.Length;
        if (Take(1)[0] is not Version and byte version)
            throw new InvalidDataException($"its version is {version}, and only {Version} can be read");

        List<(AssetKind Kind, string Name, uint Settings, uint Content)> rows = [];
        for (uint left = TakeLength(); left > 0; left--)
        {
            var kind = (AssetKind)Take(1)[0];
            string name = Encoding.UTF8.GetString(Take(BinaryPrimitives.ReadUInt16LittleEndian(Take(2))));
            if (!Enum.IsDefined(kind) || name.Length == 0)
                throw new InvalidDataException("its table of contents is damaged");
            rows.Add((kind, name, TakeLength(), TakeLength()));
        }

        var places = new AssetPlace[rows.Count];
        long position = at;
        foreach (var (index, row) in rows.Index())
        {
            position += row.Settings;
            places[index] = new AssetPlace(row.Name, row.Kind, position, row.Content);
            if ((position += row.Content) > length)
                throw new InvalidDataException("it is cut short");
        }

        return position == length ? places : throw new InvalidDataException("it is longer than its table of contents says");

        uint TakeLength() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

        ReadOnlySpan<byte> Take(int count)
        {
            if (count > length - at)
                throw new InvalidDataException("it is cut short");
            if (at + count > head.Length)
            {
                // The table goes on past what was read: read on, at least doubling, never past the end.
                int had = head.Length;
                Array.Resize(ref head, (int)Math.Min(length, Math.Max(2L * had, at + count)));
                stream.Position = had;
                stream.ReadExactly(head, had, head.Length - had);
            }

            at += count;
            return head.AsSpan(at - count, count);
        }
    }
}
