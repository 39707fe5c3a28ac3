/*
 * Overlays part of a native stream, beginning at the offset that FFmpegRelease.StreamFields gives
 * for the loaded release.
 */
using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>The fields of a stream from its time base on.</summary>
[StructLayout(LayoutKind.Explicit)]
internal struct StreamFields
{
    public const int CoverArt = 0x400;

    [FieldOffset(0)] public Rational TimeBase;
    /// <summary>
    /// In units of TimeBase; NoTime when the header gives none.
    /// </summary>
    [FieldOffset(8)] public long Start;
    [FieldOffset(16)] public long Duration;
    [FieldOffset(32)] public int Disposition;
    [FieldOffset(40)]
    public Rational PixelAspect;

    [FieldOffset(48)] public nint Metadata;
    [FieldOffset(56)] public Rational FrameRate;
}
