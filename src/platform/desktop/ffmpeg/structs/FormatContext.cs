using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>The fields of <c>AVFormatContext</c> that are used. They lie in the same place in every known release.</summary>
[StructLayout(LayoutKind.Explicit)]
internal unsafe struct FormatContext
{
    [FieldOffset(8)] public byte** Demuxer;
    [FieldOffset(32)] public IoContext* Io;
    [FieldOffset(44)] public int StreamCount;
    [FieldOffset(48)] public nint* Streams;
}
