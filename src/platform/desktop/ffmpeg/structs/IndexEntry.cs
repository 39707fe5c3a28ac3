using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>A place in the file that the demuxer knows of: a sample's position and size, as the header or a read found it.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct IndexEntry
{
    public long Position;
    public long Time;

    // Two bits of flags below thirty of size.
    public int FlagsAndSize;
    public int LeastDistance;

    public readonly int Size => (int)((uint)FlagsAndSize >> 2);
}
