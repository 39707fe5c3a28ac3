using System.Runtime.InteropServices;

namespace KestoCore.Network;

/// <summary>
/// Hashes the keys of a decoded map with a secret seed. Their own hashes are easily made to collide, and a megabyte of such
/// keys would take minutes to read.
/// </summary>
internal sealed class MapKeyComparer : EqualityComparer<object>
{
    public static MapKeyComparer Instance { get; } = new();

    public override bool Equals(object? x, object? y) => object.Equals(x, y);

    public override int GetHashCode(object key) => key switch
    {
        Octets octets => Hash(octets.Span),
        long x => Hash(MemoryMarshal.AsBytes([x])),

        // Zeros and NaNs are equal in spite of their bits.
        double x and (< 0 or > 0) => Hash(MemoryMarshal.AsBytes([x])),
        _ => HashCode.Combine(key),
    };

    // The hash of text is the one that .NET builds to withstand chosen input. It leaves an odd last byte over.
    private static int Hash(ReadOnlySpan<byte> bytes) =>
        HashCode.Combine(string.GetHashCode(MemoryMarshal.Cast<byte, char>(bytes)), bytes.Length % 2 == 0 ? -1 : bytes[^1]);
}
