using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>The fields of <c>AVFrame</c> that are used. They lie in the same place in every known release.</summary>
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
