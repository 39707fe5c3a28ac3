using Motor;

namespace Vidkit;

/// <summary>The colour adjustments and the aspect rule of a resolve. Start from <see cref="Create"/>.</summary>
public struct VideoResolveOptions
{
    public bool applyHSBC;
    public float hue;
    public float saturation;
    public float brightness;
    public float contrast;
    public float gamma;
    public Color tint;
    public bool generateMipmaps;
    public AspectRatio aspectRatio;

    /// <summary>How a picture goes into a texture of another shape.</summary>
    public enum AspectRatio
    {
        NoScaling,
        FitVertically,
        FitHorizontally,
        FitInside,
        FitOutside,
        Stretch,
    }

    /// <summary>The options that change nothing.</summary>
    public static VideoResolveOptions Create()
    {
        var options = new VideoResolveOptions { tint = Color.White, aspectRatio = AspectRatio.Stretch };
        options.ResetColourAdjust();
        return options;
    }

    public readonly bool IsColourAdjust() =>
        applyHSBC && (hue, saturation, brightness, contrast, gamma) != (0, 0.5f, 0.5f, 0.5f, 1);

    public void ResetColourAdjust() => (hue, saturation, brightness, contrast, gamma) = (0, 0.5f, 0.5f, 0.5f, 1);
}
