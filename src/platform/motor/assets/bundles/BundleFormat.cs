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
}
