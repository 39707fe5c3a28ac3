using System.Numerics;

namespace Motor;

/// <summary>A value within a range, shown by a fill and a handle. One that is not interactable is a progress bar.</summary>
public class Slider : Control, IDragTarget
{
    private float _value;

    public Slider() => Feedback = ControlFeedback.None;

    /// <summary>Raised when <see cref="Value"/> changes, whoever changed it.</summary>
    public event Action<float>? Changed;

    public float Min { get; set; }

    public float Max { get; set; } = 1;

    public bool WholeNumbers { get; set; }

    /// <summary>Runs from the bottom up instead of from left to right.</summary>
    public bool Vertical { get; set; }

    /// <summary>Stretched over the value's share of its parent; a filled image is filled to that share instead.</summary>
    public Rectnode? Fill { get; set; }

    /// <summary>Anchored at the value's place along its parent.</summary>
    public Rectnode? Handle { get; set; }

    /// <summary>Held to the range as it is read, so that a template may give the two in either order.</summary>
    public float Value
    {
        get => Math.Max(Min, Math.Min(WholeNumbers ? MathF.Round(_value) : _value, Max));
        set
        {
            float before = Value;
            _value = float.IsNaN(value) ? Min : value;
            Show();
            if (Value != before)
                Guard.Run(Changed, Value);
        }
    }

    /// <summary>The value from 0 to 1 across the range.</summary>
    public float Share => Max > Min ? (Value - Min) / (Max - Min) : 0;

    private int Axis => Vertical ? 1 : 0;

    public override void OnPress(PointerEvent pointer)
    {
        base.OnPress(pointer);
        OnDrag(pointer);
    }

    public void OnDragStart(PointerEvent pointer)
    {
    }

    public void OnDrag(PointerEvent pointer)
    {
        var track = (Handle.OrNull() ?? Fill.OrNull())?.Parent as Rectnode ?? (Rectnode)Transform;
        if (IsInteractable && pointer.PositionIn(track) is { } local)
            Value = float.Lerp(Min, Max, Math.Clamp(((local - track.Rect.Min) / track.Size)[Axis], 0, 1));
    }

    public void OnDragEnd(PointerEvent pointer)
    {
    }

    protected override void DropHandlers() => Changed = null;

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        Show();
    }

    private void Show()
    {
        if (Fill.OrNull()?.GetComponent<Image>() is { Kind: ImageKind.Filled } image)
            image.Fill = Share;
        else if (Fill.IsAlive())
            (Fill.AnchorMin, Fill.AnchorMax) = (Vector2.Zero, AtShare(Vector2.One));
        if (Handle.IsAlive())
            (Handle.AnchorMin, Handle.AnchorMax) = (AtShare(Handle.AnchorMin), AtShare(Handle.AnchorMax));
    }

    private Vector2 AtShare(Vector2 anchor) => anchor.WithElement(Axis, Share);
}
