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
    private readonly bool _ownsTypeface;
    private readonly SKFont _measuring;
    private readonly SKFont _drawing;

    // Skia tunes coverage to the paint's lightness. With black, light text on a dark ground would come out too thin.
    private readonly SKPaint _paint = new() { Color = SKColors.Silver, IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };
    private byte[] _coverage = [];
    private HarfBuzzShaper? _shaper;

    /// <param name="ownsTypeface">Whether disposing this disposes the typeface, which no other face then shares.</param>
    public SkiaFace(SKTypeface typeface, bool ownsTypeface = false)
    {
        (_typeface, _ownsTypeface) = (typeface, ownsTypeface);
        _measuring = new SKFont(typeface, MeasuringSize) { Hinting = SKFontHinting.None, LinearMetrics = true, Subpixel = true };

        // Slight hinting fits the heights to the pixels and leaves the widths as they were measured.
        _drawing = new SKFont(typeface) { Hinting = SKFontHinting.Slight, Subpixel = true, Edging = SKFontEdging.Antialias };
        var metrics = _measuring.Metrics;
        Ascent = ((metrics.Leading / 2) - metrics.Ascent) / MeasuringSize;
        Descent = ((metrics.Leading / 2) + metrics.Descent) / MeasuringSize;
    }

    public float Ascent { get; }

    public float Descent { get; }

    public bool HasColor => Shaper.HasColor;

    public int GlyphOf(Rune character) => _measuring.GetGlyph(character.Value);

    public float AdvanceOf(int glyph) => _measuring.MeasureText([(ushort)glyph]) / MeasuringSize;

    public void Shape(ReadOnlySpan<char> text, bool rightToLeft, List<ShapedGlyph> glyphs) =>
        Shaper.Shape(text, rightToLeft, glyphs);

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

        bool inColor = request.Spread == 0 && HasColor;
        int length = box.Width * box.Height * (inColor ? 4 : 1);
        if (_coverage.Length < length)
            _coverage = new byte[2 * length];
        Array.Clear(_coverage, 0, length);
        fixed (byte* pixels = _coverage)
        {
            var kind = inColor ? SKColorType.Rgba8888 : SKColorType.Alpha8;
            var format = new SKImageInfo(box.Width, box.Height, kind, SKAlphaType.Premul);
            using var surface = SKSurface.Create(format, (nint)pixels, format.RowBytes);
            using var builder = new SKTextBlobBuilder();
            builder.AddRun(glyph, _drawing);
            using var run = builder.Build();
            surface.Canvas.DrawText(run, request.Shift - box.Left, -box.Top, _paint);
        }

        // Skia's rows run from the top.
        int rowBytes = length / box.Height;
        Span<byte> kept = stackalloc byte[rowBytes];
        for (int top = 0, bottom = box.Height - 1; top < bottom; top++, bottom--)
        {
            _coverage.AsSpan(top * rowBytes, rowBytes).CopyTo(kept);
            _coverage.AsSpan(bottom * rowBytes, rowBytes).CopyTo(_coverage.AsSpan(top * rowBytes));
            kept.CopyTo(_coverage.AsSpan(bottom * rowBytes));
        }
        var image = new GlyphImage(box.Left, -box.Bottom, box.Width, box.Height, _coverage.AsMemory(0, length));
        return inColor ? InColor(image) : image;
    }

    private HarfBuzzShaper Shaper => _shaper ??= new HarfBuzzShaper(_typeface);

    /// <summary>
    /// A glyph of a colour face that came out in the paint's colour alone is coverage like any other; the rest lose the
    /// alpha that Skia multiplied them by.
    /// </summary>
    private GlyphImage InColor(GlyphImage image)
    {
        var pixels = _coverage.AsSpan(0, image.Width * image.Height * 4);
        // Every pixel is the paint's colour, multiplied by its alpha, only where the glyph has no colours of its own: a
        // picture in black, white and greys is still a picture.
        bool isPainted = true;
        byte paint = _paint.Color.Red;
        for (int i = 0; i < pixels.Length && isPainted; i += 4)
        {
            int expected = ((paint * pixels[i + 3]) + 127) / 255;
            isPainted = Math.Abs(pixels[i] - expected) <= 1 && pixels[i] == pixels[i + 1] && pixels[i + 1] == pixels[i + 2];
        }

        if (isPainted)
        {
            for (int i = 0; i < pixels.Length / 4; i++)
                _coverage[i] = pixels[(4 * i) + 3];
            return image with { Coverage = _coverage.AsMemory(0, pixels.Length / 4) };
        }

        for (int i = 0; i < pixels.Length; i += 4)
        {
            int alpha = pixels[i + 3];
            for (int channel = 0; channel < 3 && alpha is > 0 and < 255; channel++)
                pixels[i + channel] = (byte)Math.Min(255, ((pixels[i + channel] * 255) + (alpha / 2)) / alpha);
        }

        return image with { IsColor = true };
    }

    // An installed face's typeface is left alone: Skia gives one object to all who ask for the same face. One opened from
    // a file is this face's alone, and holds the file until it is disposed.
    public void Dispose()
    {
        _measuring.Dispose();
        _drawing.Dispose();
        _paint.Dispose();
        _shaper?.Dispose();
        if (!_ownsTypeface)
            return;
        _typeface.Dispose();

        // Skia's cache of glyphs keeps every typeface that it has drawn, and its file, until it is purged.
        SKGraphics.PurgeFontCache();
    }
}
