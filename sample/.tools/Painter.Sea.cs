/*
 * Turns the finished upper picture into its own reflection, then lays waves and the boat over it.
 * PaintSea works on the bitmap's pixels directly, so whatever should be mirrored must be painted
 * before it. The waves are split around the boat: two behind it from PaintSea, four in front from
 * PaintBoat, which draws them even when there is no boat.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;

internal sealed partial class Painter
{
    /// <summary>Mirrors what is above the horizon in ripples that widen toward the viewer.</summary>
    private void PaintSea()
    {
        Span<byte> pixels = _bitmap.GetPixelSpan();
        Span<uint> picture = MemoryMarshal.Cast<byte, uint>(pixels);
        var (pan, horizon, zoom) = _look.Camera;
        float beat = _time / 12 * MathF.Tau;
        // The horizon may fall between rows. At 372.4, row 372 is the first one handled and is
        // blended as 60 percent water, so a bobbing camera does not make the waterline jump.
        int lastSkyRow = (int)horizon - 1;
        for (int y = lastSkyRow + 1; y < Height; y++)
        {
            // The logarithm packs ripples tightly at the horizon and stretches them toward the
            // viewer; adding 26 keeps its argument well above zero.
            float below = Math.Max(0, y - horizon), near = below / zoom + 26, v = 46 * MathF.Log(near);
            float depth = Math.Min(0.8f, 0.26f + below / 520 + 0.2f * _look.Swell);
            for (int x = 0; x < Width; x++)
            {
                float u = ((x - Width / 2) / zoom + pan) / (near + 90);
                // Time enters only as whole multiples of beat, so the ripples repeat every twelve
                // seconds.
                float slope = MathF.Sin(v + 2.2f * MathF.Sin(u * 5 + v * 0.23f + beat) - 3 * beat) * 0.5f
                    + MathF.Sin(v * 1.7f + 2.6f * MathF.Sin(u * 8.3f - v * 0.37f - 2 * beat) + 2 * beat) * 0.3f
                    + MathF.Sin(v * 0.43f + u * 3 - 2 * beat) * 0.3f;
                // The limit leaves the row below it, read for blending, still above the water;
                // further down, water would mirror water. With the horizon at 440, row 540 mirrors
                // row 325 before the ripple shifts it. A visible horizon must be at row 2 or more,
                // or Clamp throws.
                float row = Math.Clamp(horizon - below * 1.15f + slope * (2 + below * 0.24f), 0, lastSkyRow - 1);
                int at = (int)row * Width + Math.Clamp(x + (int)(slope * (2 + below * 0.07f)), 0, Width - 1);
                Vector3 mirrored = Vector3.Lerp(Unpack(picture[at]), Unpack(picture[at + Width]), row % 1);
                Vector3 water = Vector3.Lerp(mirrored, Colors.Zenith * 0.7f, depth + 0.06f * slope);
                picture[y * Width + x] = Pack(Vector3.Lerp(Unpack(picture[y * Width + x]), water, Math.Min(1, y + 1 - horizon)));
            }
        }

        PaintSwell(0, 2);
    }

    private void PaintSwell(int first, int end)
    {
        Layer(1);
        for (int i = first; i < end && _look.Swell > 0; i++)
        {
            float level = 14 + 22 * i + 11 * i * i, height = (5 + 6 * i) * _look.Swell, length = 34 + 20 * i;
            Vector3 crest = Vector3.Lerp(Colors.Sky, Colors.Horizon, 0.3f + _look.Lightning / 2) * (1 - 0.1f * i);
            SKPoint top = new(0, level - height * 1.5f), trough = new(0, level + 24 + 14 * i);
            SKShader body = Gradient(top, trough, Tint(crest, _look.Swell), Tint(Colors.Zenith, _look.Swell));
            Ridge(x =>
            {
                float phase = x / length + _time * (1.1f + 0.1f * i) + i * 2;
                // The cosine term sharpens crests and flattens troughs: alone with the first sine
                // it gives 1.25 at the top and -0.75 at the bottom.
                float wave = MathF.Sin(phase) - 0.25f * MathF.Cos(2 * phase) + 0.4f * MathF.Sin(phase * 0.43f - _time);
                return level - height * wave;
            }, 700, Wash(body));
        }
    }

    private void PaintBoat()
    {
        if (_look.Boat is var (x, y, size))
        {
            Layer(1);
            _canvas.Translate(x, y + 12 * _look.Swell * Sway(3));
            // Only x takes the sign, so a negative size mirrors the boat without turning it upside
            // down.
            _canvas.Scale(size, Math.Abs(size));
            Blob(0, 8, 60, 12, Colors.Land, 0.8f, SKBlendMode.SrcOver);
            Blob(-38, 20, 9, 30, s_flame, 0.4f, SKBlendMode.Screen);
            Vector3 sail = Vector3.Lerp(Vector3.Lerp(Colors.Land, Colors.Horizon, 0.22f), s_white, 0.45f * _look.Swell);
            _canvas.RotateDegrees((1.5f + 8 * _look.Swell) * Sway(3, 1.3f));
            Shape("M0 -92 Q-22 -56 -28 -17 H0Z M5 -84 Q32 -50 42 -15 L5 -18Z", Ink(sail));
            Shape("M-40 -11 Q0 -6 48 -14 Q40 2 28 5 H-30 Q-38 0 -40 -11Z M2 -98 l-13 3 13 3Z", Ink(Colors.Land));
            Shape("M2.5 -8 V-98 M-36 -10 V-33 h-4", Ink(Colors.Land, stroke: 1.8f));
            Glow(-40, -28, 38, s_flame, 0.7f);
            _canvas.DrawCircle(-40, -28, 2.6f, Ink(s_white));
        }

        PaintSwell(2, 6);
    }

    private static Vector3 Unpack(uint pixel) => new Vector3(pixel & 255, (pixel >> 8) & 255, (pixel >> 16) & 255) / 255;

    private static uint Pack(Vector3 color)
    {
        // Adding 0.5 rounds to the nearest step. There is no clamp, so the components must lie
        // within 0 to 1, as blends of palette colours do here.
        color = color * 255 + new Vector3(0.5f);
        return (uint)color.X | (uint)color.Y << 8 | (uint)color.Z << 16 | 0xff000000;
    }
}
