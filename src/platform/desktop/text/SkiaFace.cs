using System.Text;
using Motor;
using Motor.Devices;
using SkiaSharp;

namespace Desktop;

internal sealed class SkiaFace : IFontFace
{
    private const float MeasuringSize = 256;
    private const float ItalicSlant = -0.2f;

    private readonly SKTypeface _typeface;
    private readonly SKFont _measuring;
    private readonly SKFont _drawing;

    // Skia tunes coverage to the paint's lightness. With black, light text on a dark ground would come out too thin.
    private readonly SKPaint _paint = new() { Color = SKColors.Silver, IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };
    private byte[] _coverage = [];
    private HarfBuzzShaper? _shaper;

    public SkiaFace(SKTypeface typeface)
    {
        _typeface = typeface;
        _measuring = new SKFont(typeface, MeasuringSize) { Hinting = SKFontHinting.None, LinearMetrics = true, Subpixel = true };

        // Slight hinting fits the heights to the pixels and leaves the widths as they were measured.
        _drawing = new SKFont(typeface) { Hinting = SKFontHinting.Slight, Subpixel = true, Edging = SKFontEdging.Antialias };
        var metrics = _measuring.Metrics;
        Ascent = ((metrics.Leading / 2) - metrics.Ascent) / MeasuringSize;
        Descent = ((metrics.Leading / 2) + metrics.Descent) / MeasuringSize;
    }

    public float Ascent { get; }

    public float Descent { get; }

    public int GlyphOf(Rune character) => _measuring.GetGlyph(character.Value);

    public float AdvanceOf(int glyph) => _measuring.MeasureText([(ushort)glyph]) / MeasuringSize;

    public void Shape(ReadOnlySpan<char> text, bool rightToLeft, List<ShapedGlyph> glyphs) =>
        (_shaper ??= new HarfBuzzShaper(_typeface)).Shape(text, rightToLeft, glyphs);

    public unsafe GlyphImage Render(GlyphRequest request)
    {
        _drawing.Size = request.Size;
        _drawing.Embolden = request.Style.HasFlag(FontStyle.Bold) && !_typeface.IsBold;
        _drawing.SkewX = request.Style.HasFlag(FontStyle.Italic) && !_typeface.IsItalic ? ItalicSlant : 0;
        _paint.Style = request.Spread > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill;
        _paint.StrokeWidth = 2 * request.Spread;

        ReadOnlySpan<ushort> glyph = [(ushort)request.Glyph];
        _drawing.MeasureText(glyph, out var ink, _paint);
        var box = SKRectI.Ceiling(ink with { Right = ink.Right + request.Shift }, outwards: true);
        if (ink.IsEmpty || box.Width > 2048 || box.Height > 2048)
            return default;

        int length = box.Width * box.Height;
        if (_coverage.Length < length)
            _coverage = new byte[2 * length];
        Array.Clear(_coverage, 0, length);
        fixed (byte* pixels = _coverage)
        {
            var format = new SKImageInfo(box.Width, box.Height, SKColorType.Alpha8);
            using var surface = SKSurface.Create(format, (nint)pixels, box.Width);
            using var builder = new SKTextBlobBuilder();
            builder.AddRun(glyph, _drawing);
            using var run = builder.Build();
            surface.Canvas.DrawText(run, request.Shift - box.Left, -box.Top, _paint);
        }

        // Skia's rows run from the top.
        _coverage.AsSpan(0, length).Reverse();
        for (int row = 0; row < length; row += box.Width)
            _coverage.AsSpan(row, box.Width).Reverse();
        return new GlyphImage(box.Left, -box.Bottom, box.Width, box.Height, _coverage.AsMemory(0, length));
    }

    // The typeface is left to its finaliser: Skia gives one object to all who ask for the same face.
    public void Dispose()
    {
        _measuring.Dispose();
        _drawing.Dispose();
        _paint.Dispose();
        _shaper?.Dispose();
    }
}
