/*
 * Holds the frame's bitmap, the canvas over it and the tools that the other painting methods
 * share. Paint stores the clip's Look and the time in fields, then runs the painting steps, which
 * read them from there. One SKPaint serves all drawing, so an instance can paint only one picture
 * at a time.
 */
using System.Numerics;
using SkiaSharp;

/// <summary>Paints the bay in layers, from the sky to the grass in front. Whatever sways repeats every twelve seconds.</summary>
internal sealed partial class Painter : IDisposable
{
    public const int Width = 1280, Height = 720;

    private static readonly Vector3 s_flame = Palette.Rgb(0xffc46b), s_white = Palette.Rgb(0xfff6df);

    /// <summary>
    /// The layout is relied on elsewhere: the sea reads pixels as packed RGBA, and the encoder
    /// sends the bytes to ffmpeg as rgba.
    /// </summary>
    private readonly SKBitmap _bitmap = new(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
    private readonly SKPaint _paint = new() { IsAntialias = true, IsDither = true, StrokeCap = SKStrokeCap.Round };
    private readonly SKCanvas _canvas;
    private Look _look = new(default(Palette));
    private float _time;

    public Painter() => _canvas = new SKCanvas(_bitmap);

    private Palette Colors => _look.Palette;

    /// <summary>The picture stays the painter's, and is painted over by the next call.</summary>
    public SKBitmap Paint(Clip clip, float time)
    {
        (_look, _time) = (clip.At(time), time);
        // Order is meaning here: what comes before PaintSea is mirrored and overwritten below the
        // horizon, and what comes after lies on top.
        PaintSky();
        PaintHills();
        PaintVillage();
        PaintHeadland();
        PaintLanterns();
        PaintSea();
        PaintBoat();
        PaintDune();
        PaintRain();
        PaintVignette();
        return _bitmap;
    }

    public void Dispose()
    {
        _canvas.Dispose();
        _paint.Dispose();
        _bitmap.Dispose();
    }

    /// <summary>Sets the camera for a layer: one of depth 0 stands still, and one of depth 1 follows in full.</summary>
    private void Layer(float depth)
    {
        // Pan is multiplied by depth and zoom raised to it: panning by 100 at zoom 1 shifts a
        // layer of depth 0.5 by 50 pixels. The horizon is not scaled, so y = 0 meets the same row
        // in every layer.
        var (x, horizon, zoom) = _look.Camera;
        _canvas.ResetMatrix();
        _canvas.Translate(Width / 2, horizon);
        _canvas.Scale(MathF.Pow(zoom, depth));
        _canvas.Translate(-x * depth, 0);
    }

    /// <summary>
    /// The count is a whole number so that the motion joins up after twelve seconds.
    /// </summary>
    private float Sway(int timesPerLoop, float phase = 0) => MathF.Sin(_time / 12 * timesPerLoop * MathF.Tau + phase);

    private SKPaint Ink(Vector3 color, float alpha = 1, float stroke = 0)
    {
        // Every setting that Wash or an earlier call may have left is reset. The result is the
        // shared paint, so draw with it before calling Ink or Wash again.
        _paint.Shader = null;
        _paint.Color = Tint(color, alpha);
        _paint.BlendMode = SKBlendMode.SrcOver;
        _paint.IsStroke = stroke > 0;
        _paint.StrokeWidth = stroke;
        return _paint;
    }

    private SKPaint Wash(SKShader shader, SKBlendMode blend = SKBlendMode.SrcOver)
    {
        // Takes over the shader and disposes it once the paint holds its own reference, so each
        // call needs a new one.
        using (shader)
            Ink(Vector3.One).Shader = shader;
        _paint.BlendMode = blend;
        return _paint;
    }

    private void Shape(string svgPath, SKPaint paint)
    {
        using SKPath path = SKPath.ParseSvgPathData(svgPath);
        _canvas.DrawPath(path, paint);
    }

    /// <summary>The ground under a line of heights.</summary>
    private void Ridge(Func<float, float> top, float bottom, SKPaint paint)
    {
        // Samples the line every 4 units from -1200 to 1200; a view reaching past that would show
        // the ground's end.
        var points = Enumerable.Range(-300, 601).Select(i => $"{i * 4} {top(i * 4):F2}");
        Shape($"M-1200 {bottom} L{string.Join(' ', points)} V{bottom} Z", paint);
    }

    private void Blob(float x, float y, float width, float height, Vector3 color, float alpha, SKBlendMode blend)
    {
        if (alpha < 0.004f)
            return;

        // The falloff reaches exactly 0 at the rim, so the square's corners stay clear; halfway
        // out about 22 percent remains. Width and height are radii.
        SKColor[] falloff = [.. Enumerable.Range(0, 9).Select(i => Tint(color, alpha * MathF.Pow(1 - i / 8f, 2.2f)))];
        _canvas.Save();
        _canvas.Translate(x, y);
        _canvas.Scale(width, height);
        _canvas.DrawRect(-1, -1, 2, 2, Wash(SKShader.CreateRadialGradient(default, 1, falloff, SKShaderTileMode.Clamp), blend));
        _canvas.Restore();
    }

    private void Glow(float x, float y, float radius, Vector3 color, float alpha) =>
        Blob(x, y, radius, radius, color, alpha, SKBlendMode.Screen);

    private void PaintVignette()
    {
        _canvas.ResetMatrix();
        SKColor[] shade = [new(2, 2, 12, 0), new(2, 2, 12, 120)];
        // Darkening begins 410 pixels from the centre and reaches an alpha of about 98 in the
        // lower corners.
        _canvas.DrawPaint(Wash(SKShader.CreateRadialGradient(new(640, 340), 820, shade, [0.5f, 1], SKShaderTileMode.Clamp)));
    }

    private static SKShader Gradient(SKPoint from, SKPoint to, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(from, to, colors, SKShaderTileMode.Clamp);

    /// <summary>
    /// Alpha is clamped here, so callers may pass sums that leave 0 to 1.
    /// </summary>
    private static SKColor Tint(Vector3 color, float alpha = 1) =>
        (SKColor)new SKColorF(color.X, color.Y, color.Z, Math.Clamp(alpha, 0, 1));

    /// <summary>A number in a range that is the same in every frame, for one trait of one thing.</summary>
    private static float Dice(int thing, int trait, float from = 0, float to = 1)
    {
        // A hash, not a random generator: the products are meant to wrap on overflow. Give each
        // new trait an unused number, or it will follow the other trait's rolls.
        uint bits = (uint)(thing * 374761393 + trait * 668265263);
        bits = (bits ^ (bits >> 13)) * 1274126177;
        return float.Lerp(from, to, ((bits ^ (bits >> 16)) & 0xffff) / 65535f);
    }
}
