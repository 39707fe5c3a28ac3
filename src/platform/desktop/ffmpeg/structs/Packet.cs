using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>The fields of <c>AVPacket</c> that are used. They lie in the same place in every known release.</summary>
[StructLayout(LayoutKind.Explicit)]
internal struct Packet
{
    public const int Corrupt = 2;
    public const int EditedOut = 4;

    [FieldOffset(8)] public long Time;
    [FieldOffset(32)] public int Size;
    [FieldOffset(36)] public int Stream;
    [FieldOffset(40)] public int Flags;
    [FieldOffset(64)] public long Duration;
}
