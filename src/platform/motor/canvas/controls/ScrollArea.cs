using System.Numerics;

namespace Motor;

/// <summary>Shows a part of a larger child, which is moved by dragging or the wheel and glides on when it is let go.</summary>
/// <remarks>Pointers reach it through a graphic, so an area with gaps in its content needs one of its own.</remarks>
[Needs(typeof(ClipRect))]
public class ScrollArea : Vesk, IPressTarget, IDragTarget, IWheelTarget
{
    private PointerEvent? _dragger;
    private Vector2 _grip;
    private Vector2 _dragged;

    /// <summary>A child of this scene object.</summary>
    public Rectnode? Content { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>The share of its speed that gliding content still has after a second.</summary>
    public float Glide { get; set; } = 0.1f;

    /// <summary>How far a notch of the wheel scrolls.</summary>
    public float WheelStep { get; set; } = 60;

    /// <summary>How fast the content moves, in units a second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>What is in view: 0 is the content's left or bottom end, 1 its right or top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (offset, range) = Extent();
            return new Vector2(range.X > 0 ? offset.X / range.X : 0, range.Y > 0 ? offset.Y / range.Y : 1);
        }

        set
        {
            Content.OrNull()?.GetComponent<Arranger>()?.Arrange();
            var (offset, range) = Extent();
            Velocity = Vector2.Zero;
            Move(offset - (value * range));
        }
    }

    private Vector2 Axes => new(Horizontal ? 1 : 0, Vertical ? 1 : 0);

    public void OnPress(PointerEvent pointer) => Velocity = Vector2.Zero;

    public void OnDragStart(PointerEvent pointer)
    {
        var camera = Scenode.GetComponentInParent<Canvas>()?.Viewer;
        if (_dragger is null && Transform.ScreenToLocal(pointer.PressedAt, camera) is { } grip)
            (_dragger, _grip, Velocity) = (pointer, grip, Vector2.Zero);
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (pointer != _dragger || pointer.PositionIn(Transform) is not { } grip)
            return;
        _dragged += Move((grip - _grip) * Axes);
        _grip = grip;
    }

    public void OnDragEnd(PointerEvent pointer)
    {
        if (pointer == _dragger)
            _dragger = null;
    }

    public void OnWheel(PointerEvent pointer)
    {
        var turn = Vertical ? pointer.Wheel : new Vector2(pointer.Wheel.X - pointer.Wheel.Y, 0);
        Velocity = Vector2.Zero;
        Move(-turn * WheelStep * Axes);
    }

    protected override void OnLateFrame()
    {
        float seconds = Clock.UnscaledDeltaTime;
        if (_dragger is not null && seconds > 0)
        {
            Velocity = Vector2.Lerp(Velocity, _dragged / seconds, Math.Min(seconds * 15, 1));
        }
        else
        {
            var step = Velocity * Axes * seconds;
            var blocked = Vector2.Abs(Move(step) - step);
            Velocity *= new Vector2(blocked.X > 0.01f ? 0 : 1, blocked.Y > 0.01f ? 0 : 1) * MathF.Pow(Glide, seconds);
            if (Velocity.Length() < 1)
                Velocity = Vector2.Zero;
        }

        _dragged = Vector2.Zero;
    }

    protected override void OnDeactivated() => (_dragger, Velocity) = (null, Vector2.Zero);

    /// <summary>How far the view's lower-left corner lies within the content, and how far it can.</summary>
    private (Vector2 Offset, Vector2 Range) Extent()
    {
        if (!Content.IsAlive())
            return default;
        var (view, scale) = (((Rectnode)Transform).Rect, Content.LocalScale.AsVector2());
        var corner = Content.LocalPosition.AsVector2() + (Content.Rect.Min * scale);
        return (view.Min - corner, (Content.Size * scale) - view.Size);
    }

    /// <summary>Moves the content as far as its ends allow, and gives that distance.</summary>
    private Vector2 Move(Vector2 distance)
    {
        if (!Content.IsAlive())
            return Vector2.Zero;

        // Content that is smaller than the view rests where its pivot says.
        var (offset, range) = Extent();
        var rest = Vector2.Min(range, Vector2.Zero) * Content.Pivot;
        var moved = (offset - Vector2.Clamp(offset - distance, rest, Vector2.Max(range, rest))) * Axes;
        Content.AnchoredPosition += moved;
        return moved;
    }
}
