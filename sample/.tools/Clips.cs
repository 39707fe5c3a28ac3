/*
 * Describes six clips as functions of time: each takes the second t and returns a fresh Look, so a
 * frame depends on no frame before it. Ramp, Mix and Strike shape the curves, and palettes blended
 * with Toward carry the light from one hour to another. The painter calls a clip's At once for
 * each picture.
 */
using System.Numerics;

/// <summary>The film, shot by shot.</summary>
internal static class Clips
{
    private static readonly Palette s_sunset = Palette.Of(0x2b2d63, 0xc2607a, 0xffc27a, 0xffa98a, 0x1d1230);
    private static readonly Palette s_twilight = Palette.Of(0x0a1033, 0x34407f, 0xe8917c, 0x9a6f9e, 0x090b1f);
    private static readonly Palette s_gale = Palette.Of(0x070c16, 0x1b2c40, 0x4a6a7c, 0x0c1522, 0x04070d);
    private static readonly Palette s_night = Palette.Of(0x060a24, 0x1b2458, 0x5a4c86, 0x2c2f66, 0x060718);
    private static readonly Palette s_dawn = Palette.Of(0x2f5f94, 0x9db4c8, 0xffd9a0, 0xffe2c4, 0x1b2540);

    /// <summary>
    /// The chords must stay above All: static initialisers run in textual order, so arrays declared
    /// below it would still be null when the clips take them.
    /// </summary>
    private static readonly int[] s_c = [48, 55, 64], s_f = [41, 57, 60], s_g = [43, 55, 62], s_am = [45, 57, 64];
    private static readonly int[] s_dm = [38, 57, 65], s_e = [40, 56, 59];

    public static Clip[] All { get; } =
    [
        new("title", 12, Title, [s_am, s_f, s_c, s_g], [76, 0, 72, 74, 72, 0, 69, 0, 67, 72, 76, 79, 74, 0, 0, 0], null)
        {
            Folder = "LocalVideos",
            Loops = true,
        },
        new("dusk", 12, Dusk, [s_c, s_g, s_am, s_f], [72, 76, 79, 0, 79, 74, 71, 0, 72, 76, 81, 79, 77, 0, 72, 0], 4),
        new("storm", 9, Storm, [s_am, s_dm, s_e], [69, 0, 72, 71, 69, 0, 65, 0, 64, 0, 0, 0], 2.2f),
        new("dark", 12, Dark, [s_am, s_f, s_dm, s_e], [57, 0, 64, 0, 57, 0, 65, 0, 57, 62, 65, 62, 64, 68, 71, 68], 3),
        new("lamp", 12, Lamp, [s_am, s_f, s_g, s_c], [0, 0, 69, 72, 77, 0, 76, 72, 74, 79, 83, 86, 84, 0, 0, 0], 10.5f),
        new("lanterns", 12, Lanterns, [s_f, s_c, s_g, s_c], [69, 72, 77, 81, 79, 76, 84, 0, 83, 79, 74, 79, 84, 0, 0, 0], 10),
    ];

    /// <summary>
    /// The loop closes because whole cycles fit into twelve seconds: the camera swings once and the
    /// boat bobs three times. Setting gulls, rain, swell or overcast would break it, as their drift
    /// in the painter does not repeat.
    /// </summary>
    private static Look Title(float t) => new(s_twilight)
    {
        Camera = (10 * MathF.Sin(t / 12 * MathF.Tau), 500, 1.05f),
        Moon = new Vector2(110, -360),
        Stars = 1,
        Lamp = 1,
        Windows = 0.8f,
        Boat = (90, 46 + MathF.Sin(t / 4 * MathF.Tau), 0.45f),
    };

    /// <summary>
    /// The boat's ramps run from -4 to 16, beyond both ends of the clip, so it is already under way
    /// at 0 and still moving at 12.
    /// </summary>
    private static Look Dusk(float t) => new(s_sunset.Toward(s_twilight, 0.6f * Ramp(t, 4, 12)))
    {
        Camera = (Mix(-30, 30, t / 12), 440, Mix(1, 1.08f, t / 12)),
        Sun = new Vector2(-40, Mix(-75, 5, t / 12)),
        Stars = 0.4f * Ramp(t, 8, 12),
        Lamp = Ramp(t, 7.5f, 9),
        Windows = 0.8f * Ramp(t, 5, 11),
        Boat = (Mix(130, -40, t / 12), Mix(95, 34, Ramp(t, -4, 16)), -Mix(0.85f, 0.4f, Ramp(t, -4, 16))),
        Gulls = true,
        Wren = -360,
    };

    /// <summary>
    /// The first strike peaks at 0.4, under the 0.45 above which the painter draws a bolt; the
    /// second shows one for about 0.23 seconds.
    /// </summary>
    private static Look Storm(float t) => new(s_gale)
    {
        Camera = (Mix(110, 290, Ramp(t, -1, 10)), Mix(500, 610, Ramp(t, -1, 10)), Mix(1.1f, 1.6f, Ramp(t, -1, 10))),
        Overcast = 1,
        Rain = 1,
        Swell = 0.8f,
        Lightning = 0.4f * Strike(t - 1.2f) + Strike(t - 4.6f),
        Lamp = (1 - Ramp(t, 4.7f, 6.2f)) * (t < 4.7f ? 1 : 0.6f + 0.4f * MathF.Sin(t * 11)),
    };

    private static Look Dark(float t) => new(s_gale.Toward(s_dawn, 0.1f))
    {
        Camera = (Mix(-60, 20, t / 12), 370 + 7 * MathF.Sin(t * 1.1f), 0.72f),
        Overcast = 1,
        Rain = 0.7f,
        Swell = 1,
        Lightning = 0.35f * Strike(t - 7),
        Boat = (Mix(-260, -90, t / 12), 78, 2.6f),
    };

    private static Look Lamp(float t)
    {
        float away = Ramp(t, 2, 10), clearing = Ramp(t, 3, 9);
        return new Look(s_gale.Toward(s_dawn, Ramp(t, 3.5f, 11)))
        {
            // The horizon starts on row 1060, below the 720-row picture, so no sea is painted
            // until it rises into view.
            Camera = (Mix(330, 70, away), Mix(1060, 470, away), Mix(2.7f, 1.05f, away)),
            Sun = t > 5 ? new Vector2(-110, Mix(130, -40, Ramp(t, 5, 13))) : null,
            Overcast = 1 - clearing,
            Rain = 0.7f * (1 - Ramp(t, 2, 6)),
            Swell = 0.6f * (1 - clearing),
            Lamp = Ramp(t, 1.2f, 2.4f),
            Boat = (Mix(-190, 130, t / 12), 70, 0.75f),
            Gulls = true,
        };
    }

    private static Look Lanterns(float t) => new(s_gale.Toward(s_night, Ramp(t, -1, 5)))
    {
        Camera = (Mix(-380, -70, Ramp(t, 0, 12)), Mix(450, 500, Ramp(t, 2, 12)), Mix(1.9f, 1.02f, Ramp(t, 0, 12))),
        Stars = Ramp(t, 3, 9),
        Overcast = 1 - Ramp(t, -1, 6),
        Rain = 0.4f * (1 - Ramp(t, 0, 3)),
        Windows = Ramp(t, 0, 3.5f),
        Lanterns = Math.Max(0, t - 1.5f),
        Boat = (Mix(190, -130, t / 12), 62, -0.7f),
    };

    /// <summary>Eases from 0 to 1 between two moments.</summary>
    private static float Ramp(float t, float from, float to)
    {
        // Clamping holds the ends and the cubic starts and stops gently: Ramp(6, 4, 12) has x =
        // 0.25 and gives about 0.16. The two moments must differ, or 0 / 0 makes NaN.
        float x = Math.Clamp((t - from) / (to - from), 0, 1);
        return x * x * (3 - 2 * x);
    }

    private static float Mix(float from, float to, float amount) => float.Lerp(from, to, amount);

    /// <summary>
    /// Jumps to 1 at the strike and falls to about 0.03 a second later.
    /// </summary>
    private static float Strike(float since) => since < 0 ? 0 : MathF.Exp(-since * 3.5f);
}
