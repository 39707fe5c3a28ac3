using System.Numerics;

namespace Motor;

/// <summary>Scales a canvas, so that what was laid out for one size of screen suits every other.</summary>
[Needs(typeof(Canvas))]
public sealed class CanvasFit : Vesk
{
    public CanvasFitMode Mode { get; set => Change(ref field, value); } = CanvasFitMode.ScaleWithScreen;

    public Vector2 DesignSize { get; set => Change(ref field, Vector2.Max(value, Vector2.One)); } = new(1920, 1080);

    /// <summary>Which of the design's sides the canvas keeps: 0 the width, 1 the height, or a blend.</summary>
    public float Match { get; set => Change(ref field, Math.Clamp(value, 0, 1)); }

    public float FixedScale { get; set => Change(ref field, Math.Max(value, 0.01f)); } = 1;

    internal float ScaleFor(Vector2 pixels) => Mode switch
    {
        CanvasFitMode.Fixed => FixedScale,
        CanvasFitMode.WholeDesign => Math.Min(pixels.X / DesignSize.X, pixels.Y / DesignSize.Y),
        _ => MathF.Pow(pixels.X / DesignSize.X, 1 - Match) * MathF.Pow(pixels.Y / DesignSize.Y, Match),
    };

    protected override void OnActivated() => GetComponent<Canvas>()?.Fit();

    private void Change<T>(ref T stored, T value)
    {
        stored = value;
        if (IsActive)
            GetComponent<Canvas>()?.Fit();
    }
}
