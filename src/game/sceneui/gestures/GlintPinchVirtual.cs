using Glint;

/// <summary>For desktops: the wheel zooms, between its own bounds rather than the gesture's, and the mouse drags.</summary>
public sealed class GlintPinchVirtual() : GlintLimitedGesture("onDrageAction")
{
    private const float Step = 0.1f;
    private const float Smallest = 0.5f;
    private const float Largest = 1;

    /// <summary>The scale that the wheel's next step starts from.</summary>
    public float curMouseWheel { get; set; } = 1;

    /// <summary>Also drops the touches that are under way.</summary>
    public override void SetDraggable(bool canDrag)
    {
        Stage.DropTouches();
        base.SetDraggable(canDrag);
    }

    private protected override void Press(SignalEvent input)
    {
        TryStartDrag(Stage.MousePosition);
        OnBegin.Raise(input);
    }

    private protected override void Move(SignalEvent input) => Drag(Stage.MousePosition, input);

    private protected override void Turn(SignalEvent input, float notches)
    {
        SetCenter(Stage.MousePosition);
        if (!IsCenterWithinLimits || (notches > 0 && !MayShrink))
            return;

        curMouseWheel = Math.Clamp(curMouseWheel + (notches > 0 ? -Step : Step), Smallest, Largest);
        ApplyScale(curMouseWheel);
        OnAction.Raise(input);
        IsDragging = false;
    }
}
