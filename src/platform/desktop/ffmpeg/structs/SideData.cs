using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>The fields of <c>AVPacketSideData</c> that are used.</summary>
[StructLayout(LayoutKind.Explicit)]
internal unsafe struct SideData
{
    public const int DisplayMatrix = 5;
    public const int EncryptionInfo = 25;

    [FieldOffset(0)]
    public void* Bytes;

    [FieldOffset(8)]
    public nuint Size;
}
