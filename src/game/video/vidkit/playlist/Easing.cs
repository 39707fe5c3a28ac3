using Motor;

namespace Vidkit;

/// <summary>The curves of a playlist's transitions, each from 0 to 1.</summary>
public static class Easing
{
    public enum Preset
    {
        Step,
        Linear,
        InQuad,
        OutQuad,
        InOutQuad,
        InCubic,
        OutCubic,
        InOutCubic,
        InQuint,
        OutQuint,
        InOutQuint,
        InQuart,
        OutQuart,
        InOutQuart,
        InExpo,
        OutExpo,
        InOutExpo,
        Random,
        RandomNotStep,
    }

    /// <summary>The curve of a preset: the engine's own, apart from a step and a random choice.</summary>
    public static Func<float, float> GetFunction(Preset preset) => preset switch
    {
        Preset.Step => t => t < 0.5f ? 0 : 1,
        Preset.Random => Pick(Preset.Step),
        Preset.RandomNotStep => Pick(Preset.Linear),
        _ => Curve(preset),
    };

    public static float PowerEaseIn(float t, float power) => MathF.Pow(t, power);

    public static float PowerEaseOut(float t, float power) => 1 - MathF.Pow(Math.Abs(t - 1), power);

    public static float PowerEaseInOut(float t, float power) =>
        t < 0.5f ? PowerEaseIn(2 * t, power) / 2 : (PowerEaseOut((2 * t) - 1, power) / 2) + 0.5f;

    // The other presets bear the names of the engine's curves.
    private static Func<float, float> Curve(Preset preset) =>
        Enum.TryParse<Ease>(preset.ToString(), out var ease) && Enum.IsDefined(ease) ? t => ease.Apply(t) : t => t;

    private static Func<float, float> Pick(Preset first) =>
        GetFunction((Preset)Random.Shared.Next((int)first, (int)Preset.Random));
}
