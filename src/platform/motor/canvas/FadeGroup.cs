using System.Numerics;

namespace Motor;

/// <summary>Fades or switches off everything on and below its scene object.</summary>
public sealed class FadeGroup : Vesk
{
    public float Alpha { get; set => field = Math.Clamp(value, 0, 1); } = 1;

    /// <summary>When false, no control of the group can be used.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, pointers go through the group to what lies behind.</summary>
    public bool CatchesPointer { get; set; } = true;

    /// <summary>Whether the group lets its graphics be hit at that point. It has no shape, so all points are alike.</summary>
    public bool HitTest(Vector2 screenPoint, Camera? camera) => !IsActive || CatchesPointer;
}
