/*
 * Overlays a channel layout; the explicit size reserves bytes beyond the declared fields.
 */
using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>FFmpeg's <c>AVChannelLayout</c>.</summary>
[StructLayout(LayoutKind.Explicit, Size = 24)]
internal struct ChannelLayout
{
    [FieldOffset(4)] public int Channels;
    [FieldOffset(8)] public ulong Mask;
}
