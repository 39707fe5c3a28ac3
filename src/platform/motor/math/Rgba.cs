using System.Runtime.InteropServices;

namespace Motor;

/// <summary>A colour as it lies in a texture or a vertex: one byte a channel.</summary>
[StructLayout(LayoutKind.Sequential)]
public record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static implicit operator Rgba(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    public static implicit operator Color(Rgba color) => new(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0, 1) * 255);
}
