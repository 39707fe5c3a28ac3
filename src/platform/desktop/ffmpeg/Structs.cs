/*
 * Gives names to the few fields that the decoders read through pointers into FFmpeg's own memory.
 * Offsets count bytes from the start of the native structure, or from the time base for
 * StreamFields. A wrong offset compiles and reads garbage, so these values must match the native
 * headers of a 64-bit build.
 */
using System.Runtime.InteropServices;

// The parts of FFmpeg's structures that lie in the same place in every known release.
namespace Desktop;

internal readonly record struct Rational(int Numerator, int Denominator)
{
    /// <summary>
    /// Zero stands for an unset ratio, which callers test with a comparison such as rate &gt; 0.
    /// The cast keeps the fraction: 30000/1001 gives about 29.97, not 29.
    /// </summary>
    public double Value => Denominator == 0 ? 0 : (double)Numerator / Denominator;
}

/// <summary>
/// SoundDecoder keeps this on its stack for FFmpeg to fill, so the size must cover the whole native
/// structure, although the declared fields end at byte 16.
/// </summary>
[StructLayout(LayoutKind.Explicit, Size = 24)]
internal struct ChannelLayout
{
    [FieldOffset(4)] public int Channels;
    [FieldOffset(8)] public ulong Mask;
}

[StructLayout(LayoutKind.Explicit)]
internal unsafe struct IoContext
{
    [FieldOffset(8)] public byte* Buffer;
}

[StructLayout(LayoutKind.Explicit)]
internal unsafe struct FormatContext
{
    [FieldOffset(32)] public IoContext* Io;
    [FieldOffset(44)] public int StreamCount;
    [FieldOffset(48)] public nint* Streams;
}

/// <summary>The fields of a stream from its time base on.</summary>
[StructLayout(LayoutKind.Explicit)]
internal struct StreamFields
{
    public const int CoverArt = 0x400;

    [FieldOffset(0)] public Rational TimeBase;
    /// <summary>
    /// Counted in units of TimeBase, so it needs multiplying by that to give seconds.
    /// </summary>
    [FieldOffset(16)] public long Duration;
    [FieldOffset(32)] public int Disposition;
    [FieldOffset(48)] public nint Metadata;
    [FieldOffset(56)] public Rational FrameRate;
}

[StructLayout(LayoutKind.Explicit)]
internal struct CodecParameters
{
    public const int Video = 0;
    public const int Audio = 1;

    [FieldOffset(0)] public int Type;
    [FieldOffset(4)] public int CodecId;
}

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

[StructLayout(LayoutKind.Explicit)]
internal unsafe struct Frame
{
    [FieldOffset(64)] public fixed int Strides[8];
    [FieldOffset(96)] public byte** Planes;
    [FieldOffset(104)] public int Width;
    [FieldOffset(108)] public int Height;
    [FieldOffset(112)] public int SampleCount;
    [FieldOffset(116)] public int Format;
    [FieldOffset(136)] public long Time;
}
