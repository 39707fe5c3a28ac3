using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>The fields of <c>AVIOContext</c> that are used. They lie in the same place in every known release.</summary>
[StructLayout(LayoutKind.Explicit)]
internal unsafe struct IoContext
{
    [FieldOffset(8)] public byte* Buffer;
}
