/*
 * Paints the sky and whatever moves through the air. PaintSky lays the gradient, stars, sun and
 * moon, then calls the clouds and gulls so that they cover them. Lanterns and rain are called
 * separately: lanterns come after the land but before the sea, which mirrors them, and rain falls
 * over nearly everything. Positions come from Dice, so each thing keeps its traits from frame to
 * frame and only time moves it.
 */
using System.Numerics;
using SkiaSharp;

internal sealed partial class Painter
{
    private void PaintSky()
    {
        Layer(0.25f);
        Vector3 high = Vector3.Lerp(Colors.Zenith, Colors.Sky, 0.45f), low = Vector3.Lerp(Colors.Sky, Colors.Horizon, 0.3f);
        _canvas.DrawPaint(Wash(Gradient(
            new(0, -500), default, Tint(Colors.Zenith), Tint(high), Tint(Colors.Sky), Tint(low), Tint(Colors.Horizon))));

        for (int i = 0; i < 320; i++)
        {
            float y = Dice(i, 1, -560, -60), twinkle = 0.7f + 0.3f * Sway(2 + i % 5, i);
            // The fifth power keeps most stars tiny: a roll of 0.5 adds only 0.04 to the radius.
            // Their alpha shrinks with height, to an eighth at y = -60.
            float radius = 0.5f + MathF.Pow(Dice(i, 2), 5) * 1.2f;
            _canvas.DrawCircle(Dice(i, 0, -800, 800), y, radius, Ink(s_white, _look.Stars * twinkle * -y / 480));
        }

        if (_look.Sun is { } sun)
        {
            // The wide glow is full while the sun is at y = 30 or higher and fades to nothing at
            // 130, below the horizon.
            Blob(sun.X, sun.Y, 620, 300, Palette.Rgb(0xff9a50), 0.75f * Math.Min(1, (130 - sun.Y) / 100), SKBlendMode.Screen);
            Glow(sun.X, sun.Y, 120, s_flame, 0.9f);
            _canvas.DrawCircle(sun.X, sun.Y, 36, Ink(s_white));
        }

        if (_look.Moon is { } moon)
        {
            Glow(moon.X, moon.Y, 150, Palette.Rgb(0x9db4ff), 0.3f);
            _canvas.Translate(moon.X, moon.Y);
            Shape("M4 -22 A22 22 0 1 0 20 11 A20 20 0 0 1 4 -22Z", Ink(s_white));
        }

        PaintClouds();
        PaintGulls();
    }

    private void PaintClouds()
    {
        Layer(0.35f);
        for (int i = 0; i < 26; i++)
        {
            float x = Dice(i, 3, -800, 800) + 14 * Sway(1, i), y = Dice(i, 4, -300, -40);
            // Clouds get thinner toward the horizon: y / 22 adds about 14 to the height at -300
            // but only 2 at -40.
            Blob(x, y, Dice(i, 5, 160, 380), Dice(i, 6, 6, 12) - y / 22, Colors.Cloud, 0.6f, SKBlendMode.SrcOver);
        }

        // The flash and bolt come before the overcast clouds, which therefore partly hide them.
        Glow(300, -380, 1100, Palette.Rgb(0xbcd4ff), _look.Lightning);
        const string Bolt = "M-20 -560 l30 110 -34 40 52 86 -26 34 44 96 -20 50 30 144 M28 -324 l-70 60 8 40 -44 56";
        if (_look.Lightning > 0.45f)
            Shape(Bolt, Ink(s_white, _look.Lightning, 2.5f));

        for (int i = 0; i < 44; i++)
        {
            float x = Dice(i, 7, -700, 1100) - _time * Dice(i, 8, 10, 34), y = Dice(i, 9, -640, -170);
            Vector3 color = i % 3 == 0 ? Vector3.Lerp(Colors.Sky, Colors.Horizon, 0.5f) : Colors.Cloud;
            Blob(x, y, Dice(i, 10, 220, 420), Dice(i, 11, 50, 110), color, 0.8f * _look.Overcast, SKBlendMode.SrcOver);
        }
    }

    private void PaintGulls()
    {
        for (int i = 0; _look.Gulls && i < 6; i++)
        {
            Layer(0.7f);
            _canvas.Translate(Dice(i, 12, 60, 300) - _time * Dice(i, 13, 12, 20), Dice(i, 14, -290, -170) + 6 * Sway(2, i));
            _canvas.Scale(Dice(i, 15, 0.6f, 1.1f));
            float tip = 5 * Sway(14 + i, i) - 2;
            Shape($"M-12 {tip:F2} Q-5 -6 0 0 Q5 -6 12 {tip:F2}", Ink(Colors.Land, 0.8f - _look.Overcast, 1.6f));
        }
    }

    private void PaintLanterns()
    {
        Layer(1);
        for (int i = 0; i < 150; i++)
        {
            // Each lantern is released at its own moment in the first nine seconds, and the cube
            // makes large ones rare.
            float age = _look.Lanterns - Dice(i, 16, 0, 9), size = 1.6f + 4.5f * MathF.Pow(Dice(i, 17), 3);
            if (age <= 0)
                continue;

            float x = Dice(i, 18, -640, -230) + age * age * Dice(i, 19, 0, 6) + age * Dice(i, 20, 0, 26) + 4 * Sway(3, i);
            // Larger lanterns rise faster, from about 31 to 63 units a second, and each lights up
            // within half a second.
            float y = -18 - age * (20 + size * 7), light = Math.Min(1, age * 2) * (0.9f + 0.1f * Sway(17, i));
            Glow(x, y, size * 8, Palette.Rgb(0xff8a3c), 0.55f * light);
            _canvas.Save();
            _canvas.Translate(x, y);
            _canvas.Scale(size);
            SKShader paper = Gradient(new(0, -1.4f), new(0, 1.2f), Tint(Palette.Rgb(0xf07a35), light), Tint(s_white, light));
            Shape("M-0.65 1.2 L-1 -0.6 Q-1 -1.4 0 -1.4 Q1 -1.4 1 -0.6 L0.65 1.2Z", Wash(paper));
            _canvas.Restore();
        }
    }

    private void PaintRain()
    {
        _canvas.ResetMatrix();
        for (int i = 0; i < 240 * _look.Rain; i++)
        {
            // One roll for nearness sets speed, length, width and opacity together. Drops wrap
            // from 760 back to -60, both out of sight, so the jump is not seen.
            float near = Dice(i, 21, 0.4f, 1), y = (Dice(i, 22, 0, 820) + _time * 1000 * near) % 820 - 60;
            // The path drifts left by 0.35 for each pixel fallen, the same slant as the streak's
            // 14 to 40.
            float x = Dice(i, 23, 0, 1560) - y * 0.35f;
            _canvas.DrawLine(x, y, x - 14 * near, y + 40 * near, Ink(Palette.Rgb(0xb5cde0), 0.22f * near, 1.3f * near));
        }
    }
}
