/*
 * Gives template tests something to fill in: each property takes another kind of value, and one
 * hook records what was already set when it ran.
 */
using System.Numerics;

namespace Motor.Tests;

/// <summary>A component with a property of every shape that a template can set.</summary>
public sealed class Dial : Vesk
{
    public string Caption { get; set; } = "";

    public byte Steps { get; set; }

    /// <summary>
    /// Throws above 360, so a test can see a setter refuse a value.
    /// </summary>
    public float Angle { get; set => field = value <= 360 ? value : throw new ArgumentException("Too far."); }

    public SceneMode Mode { get; set; }

    public Color Tint { get; set; }

    public Vector2[] Marks { get; set; } = [];

    public Rect Area { get; set; } = Rect.Unit;

    public DataAsset? Note { get; set; }

    public Moldat? Spawn { get; set; }

    public Dial? Twin { get; set; }

    public FileInfo? Foreign { get; set; }

    public string? TwinCaptionWhenCreated { get; private set; }

    /// <summary>
    /// Stays null without a twin; otherwise it shows whether the twin's caption was set before this
    /// hook.
    /// </summary>
    protected override void OnCreated() => TwinCaptionWhenCreated = Twin?.Caption;
}
