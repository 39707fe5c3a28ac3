using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>The fields of <c>AVCodecParameters</c> that are used. They lie in the same place in every known release.</summary>
[StructLayout(LayoutKind.Explicit)]
internal struct CodecParameters
{
    public const int Video = 0;
    public const int Audio = 1;

    [FieldOffset(0)] public int Type;
    [FieldOffset(4)] public int CodecId;

    /// <summary>The four characters that name the codec in the file, first in the lowest byte; 0 where it has none.</summary>
    [FieldOffset(8)] public uint Tag;
}
