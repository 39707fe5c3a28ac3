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

    public static Func<float, float> GetFunction(Preset preset) => preset switch
    {
        Preset.Step => t => t < 0.5f ? 0 : 1,
        Preset.InQuad => t => PowerEaseIn(t, 2),
        Preset.OutQuad => t => PowerEaseOut(t, 2),
        Preset.InOutQuad => t => PowerEaseInOut(t, 2),
        Preset.InCubic => t => PowerEaseIn(t, 3),
        Preset.OutCubic => t => PowerEaseOut(t, 3),
        Preset.InOutCubic => t => PowerEaseInOut(t, 3),
        Preset.InQuint => t => PowerEaseIn(t, 5),
        Preset.OutQuint => t => PowerEaseOut(t, 5),
        Preset.InOutQuint => t => PowerEaseInOut(t, 5),
        Preset.InQuart => t => PowerEaseIn(t, 4),
        Preset.OutQuart => t => PowerEaseOut(t, 4),
        Preset.InOutQuart => t => PowerEaseInOut(t, 4),
        Preset.InExpo => InExpo,
        Preset.OutExpo => t => 1 - InExpo(1 - t),
        Preset.InOutExpo => t => t < 0.5f ? InExpo(2 * t) / 2 : 1 - (InExpo(2 - (2 * t)) / 2),
        Preset.Random => Pick(Preset.Step),
        Preset.RandomNotStep => Pick(Preset.Linear),
        _ => t => t,
    };

    public static float PowerEaseIn(float t, float power) => MathF.Pow(t, power);

    public static float PowerEaseOut(float t, float power) => 1 - MathF.Pow(Math.Abs(t - 1), power);

    public static float PowerEaseInOut(float t, float power) =>
        t < 0.5f ? PowerEaseIn(2 * t, power) / 2 : (PowerEaseOut((2 * t) - 1, power) / 2) + 0.5f;

    private static float InExpo(float t) => t <= 0 ? 0 : MathF.Pow(2, 10 * (t - 1));

    private static Func<float, float> Pick(Preset first) =>
        GetFunction((Preset)Random.Shared.Next((int)first, (int)Preset.Random));
}
