using System.Runtime.InteropServices;
using Desktop;
using Motor;

namespace TestSupport;

/// <summary>Pixels that were read back, bottom row first.</summary>
public sealed record Picture(int Width, int Height, Rgba[] Pixels)
{
    public Rgba this[int x, int y] =>
        (uint)x < Width ? Pixels[(y * Width) + x] : throw new ArgumentOutOfRangeException(nameof(x));

    /// <summary>Whether no channel differs by more than the tolerance.</summary>
    public static bool Near(Rgba a, Rgba b, int tolerance = 3) =>
        new[] { a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A }.All(difference => Math.Abs(difference) <= tolerance);

    /// <summary>Writes a PNG file.</summary>
    public void Save(string path) =>
        File.WriteAllBytes(path, new SkiaImageCodec().EncodePng(Width, Height, MemoryMarshal.AsBytes(Pixels.AsSpan())));
}
