/*
 * Paints the land from back to front: two hill ridges, the village on the left, the headland with
 * its lighthouse, and the dune with its figures. Each method first calls Layer for its depth, then
 * may move the canvas further without undoing it, since the next Layer resets the matrix. Heights
 * are negative because y runs down from the horizon. The dune is painted after the sea, so unlike
 * the rest it is not mirrored.
 */
using System.Numerics;
using SkiaSharp;

internal sealed partial class Painter
{
    /// <summary>
    /// Distance 0 gives the bare land colour and 1 the colour of the air near the horizon, so
    /// farther things pass a larger number.
    /// </summary>
    private Vector3 Hazy(float distance) => Vector3.Lerp(Colors.Land, Vector3.Lerp(Colors.Sky, Colors.Horizon, 0.2f), distance);

    private void PaintHills()
    {
        for (int i = 0; i < 2; i++)
        {
            Layer(0.5f + 0.2f * i);
            Ridge(x =>
            {
                // Keeps the horizon open in the middle: the far ridge is flat within 190 of x = 20
                // and reaches full height at 570. The peaks add at most 30 either way to 96 or 66,
                // so no ridge dips below the horizon.
                float inland = Math.Clamp((Math.Abs(x - 20) - 190 - 50 * i) / 380, 0, 1);
                float peaks = 20 * MathF.Sin(x / 83 + i * 2) + 8 * MathF.Sin(x / 31 + i) + 2 * MathF.Sin(x / 11);
                return -inland * (96 - 30 * i + peaks);
            }, 2, Ink(Hazy(0.7f - 0.25f * i)));
        }
    }

    private void PaintVillage()
    {
        Layer(1);
        Blob(-440, -20, 340, 130, Palette.Rgb(0xff8a3c), 0.3f * _look.Windows, SKBlendMode.Screen);
        Shape("M-1200 2 V-50 Q-720 -56 -560 -26 T-250 -4 L-236 2Z", Ink(Hazy(0.16f)));
        Shape("M-260 -7 H-176 M-240 -7 V2 M-220 -7 V2 M-200 -7 V2 M-180 -13 V2", Ink(Hazy(0.16f), stroke: 2));
        Shape("M-489 -10 V-62 L-481 -88 -473 -62 V-10Z", Ink(Hazy(0.16f)));
        for (int i = 0; i < 19; i++)
        {
            float x = -285 - i * 26 + Dice(i, 24, -5, 5), y = -2 - i * i * 0.11f - Dice(i, 25, 0, 5);
            // Each house has its own threshold from 0 to 0.9, so windows light one after another
            // as Windows grows. A house with threshold 0.5 starts at 0.5 and is fully lit at 0.6;
            // at Windows = 1 all are lit.
            House(x, y, Dice(i, 26, 0.75f, 1.15f), Hazy(0.16f), (_look.Windows - Dice(i, 27, 0, 0.9f)) * 10);
        }
    }

    private void House(float x, float y, float size, Vector3 color, float light)
    {
        // Callers pass values far outside 0 to 1 to make the change quick, and rely on this clamp.
        light = Math.Clamp(light, 0, 1);
        _canvas.Save();
        _canvas.Translate(x, y);
        _canvas.Scale(size);
        Shape("M-11 12 V-14 H-13 L0 -26 5 -21.4 V-26 H8 V-18.6 L13 -14 H11 V12Z", Ink(color));
        Glow(0, -9, 20, s_flame, 0.4f * light);
        Shape("M-5 -12 h3.6 v5 h-3.6Z M1.4 -12 h3.6 v5 h-3.6Z", Ink(s_flame, light));
        _canvas.Restore();
    }

    private void PaintHeadland()
    {
        Layer(1);
        // Puts the origin at the tower's foot for all that follows, the beam included. The cliff's
        // base at 94 therefore lies 2 below the horizon, where the sea covers its edge.
        _canvas.Translate(370, -92);
        Vector3 wall = Vector3.Lerp(Colors.Land, Colors.Horizon, 0.3f);

        // The tower with its stripes and windows, then the lamp room with its roof and railing.
        Shape("M-25 6 L-15 -150 H15 L25 6Z", Wash(Gradient(new(-24, 0), new(20, 0), Tint(wall), Tint(Hazy(0.14f)))));
        Shape("M-23 -26 L-21.3 -54 H21.3 L23 -26Z M-19.4 -84 L-17.6 -112 H17.6 L19.4 -84Z", Ink(Colors.Land, 0.7f));
        Shape(
            "M-2 -66 v-7 a2.5 2.5 0 0 1 5 0 v7Z M-2 -124 v-7 a2.5 2.5 0 0 1 5 0 v7Z",
            Ink(Vector3.Lerp(Colors.Land, s_flame, _look.Lamp)));
        _canvas.DrawRect(-11, -180, 22, 26, Ink(Vector3.Lerp(Hazy(0.6f), s_flame, _look.Lamp)));
        Shape(
            "M-15 -144 L-23 -151 V-155 H23 V-151 L15 -144Z M-15 -179 Q-11 -192 -1 -195 L0 -206 1 -195 Q11 -192 15 -179Z",
            Ink(Colors.Land));
        Shape(
            "M-22 -155 v-9 h44 v9 M-15 -155 v-9 M15 -155 v-9 M-11 -155 v-25 M11 -155 v-25 M-4 -155 v-25 M4 -155 v-25",
            Ink(Colors.Land, stroke: 1.1f));

        // The cottage, the cliff and its firs.
        House(58, -2, 1.7f, Colors.Land, Math.Max(_look.Lamp, _look.Windows) * 3);
        Shape(
            "M-178 94 l14 -15 17 -3 9 -17 15 -5 5 -19 16 -9 7 -15 20 -7 Q-30 -4 40 -1 T170 8 Q300 -14 480 -8 T900 -30 V94Z" +
            "M-222 94 l9 -13 10 -3 12 16Z M-250 94 l7 -6 9 6Z", Ink(Colors.Land));
        for (int i = 0; i < 9; i++)
        {
            _canvas.Save();
            _canvas.Translate(150 + i * 27 + Dice(i, 28, -9, 9), 10 - i);
            _canvas.Scale(Dice(i, 29, 0.8f, 1.4f));
            Shape("M-12 0 L-5 -14 H-9 L-3 -26 H-6 L0 -42 6 -26 H3 L9 -14 H5 L12 0Z", Ink(Colors.Land));
            _canvas.Restore();
        }

        _canvas.Translate(0, -168);
        PaintBeam();
    }

    private void PaintBeam()
    {
        // Two opposite beams turn once in twelve seconds, seen from the side. At turn = 0.5 each
        // reaches 575, half its full length, and facing is 0.25; as a beam swings toward the
        // viewer it shortens and fades while the glows below grow.
        float turn = Sway(1, 0.9f), reach = 1150 * turn, facing = MathF.Pow(1 - Math.Abs(turn), 2);
        foreach (float length in (float[])[-reach, reach])
        {
            // Thirteen faint wedges overlap fully along the axis and only singly at the rim, which
            // gives the beam a soft edge. Beams of length 1 or less are skipped, as their gradient
            // would have almost no extent.
            for (int spread = 12; spread <= 96 && Math.Abs(length) > 1; spread += 7)
            {
                float strength = 0.05f * _look.Lamp * (1 - facing);
                SKShader fade =
                    Gradient(default, new(length, 0), Tint(s_white, strength), Tint(s_flame, strength / 3), Tint(s_flame, 0));
                Shape($"M0 -4 L{length:F1} {-spread} V{spread} L0 4Z", Wash(fade, SKBlendMode.Screen));
            }
        }

        Glow(0, 0, 110 + 190 * facing, s_flame, 0.7f * _look.Lamp);
        Glow(0, 0, 26 + 30 * facing, s_white, _look.Lamp);
    }

    private void PaintDune()
    {
        if (_look.Wren is not { } place)
            return;

        Vector3 dark = Colors.Land * 0.55f;
        // The crest lies 70 left of Wren at height 180; the ground under her is at about 185 and
        // falls away toward 330.
        float Top(float x) => 330 - 150 * MathF.Exp(-MathF.Pow((x - place + 70) / 380, 2));
        Layer(1.5f);
        Ridge(Top, 500, Ink(dark));
        for (int i = 0; i < 420; i++)
        {
            // Grass is kept short around the figures: its upper limit is 14 midway between Wren
            // and the cat, and grows to 48 from 204 units away.
            float x = Dice(i, 30, -760, 100), height = Dice(i, 31, 5, 14 + Math.Min(34, Math.Abs(x - place - 20) / 6));
            float lean = height * (Dice(i, 32, -0.2f, 0.5f) + 0.14f * Sway(4, x / 70));
            Shape($"M{x:F1} {Top(x) + 3:F1} q0 {-height / 2:F1} {lean:F2} {-height:F1}", Ink(dark, stroke: 1.3f));
        }

        _canvas.Translate(place, Top(place) + 2);
        _canvas.Scale(1.25f);

        // Wren, from her boots to her waving arm.
        Shape("M-5 0 V-24 M5 0 V-24", Ink(dark, stroke: 5));
        Shape("M-17 -22 Q-13 -46 -9 -60 Q0 -68 9 -60 Q13 -46 16 -22 Q0 -18 -17 -22Z", Ink(dark));
        Shape("M-11 -67 Q-13 -85 0 -86 Q12 -85 11 -67 Q0 -62 -11 -67Z M0 -93 a4 4 0 1 0 0.1 0Z", Ink(dark));
        Shape($"M8 -57 L20 -66 L{24 + 5 * Sway(12):F2} -82", Ink(dark, stroke: 5));
        // The second half of the scarf sways with a phase of its own, so the cloth ripples instead
        // of swinging stiffly.
        string scarf = $"M7 -63 Q0 -60 -8 -63 q-10 {5 * Sway(9):F2} -19 2 t-19 {4 * Sway(9, 2):F2}";
        Shape(scarf, Ink(Palette.Rgb(0xb8403f), stroke: 4.5f));

        // The cat.
        _canvas.Translate(40, 4);
        Shape("M-9 0 Q-12 -13 -5 -21 Q-8 -25 -7 -28 V-35 L-2.5 -31 H2.5 L7 -35 V-28 Q8 -25 5 -21 Q12 -13 9 0Z", Ink(dark));
        Shape($"M7 -3 Q22 -3 {18 + 4 * Sway(4):F2} -20", Ink(dark, stroke: 3));
    }
}
