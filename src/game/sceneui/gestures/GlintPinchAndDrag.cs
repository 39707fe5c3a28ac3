/*
 * Turns the base gesture's touch events into a zoom or a drag, chosen by how many fingers are
 * down. Press records the starting spread and centre, which Move then measures each pinch against.
 * A second finger ends a drag, because StartZoom clears IsDragging.
 */
using System.Numerics;
using Glint;

/// <summary>For touch screens: two fingers zoom, and one drags.</summary>
public sealed class GlintPinchAndDrag() : GlintLimitedGesture("onDragAction")
{
    private float _startDistance;
    private float _lastDistance;

    private static float Spread => Vector2.Distance(Stage.TouchPosition(0), Stage.TouchPosition(1));

    private protected override void Press(SignalEvent input)
    {
        if (Stage.TouchCount == 1)
        {
            TryStartDrag(Stage.TouchPosition(0));
        }
        else if (Stage.TouchCount == 2 && !IsZooming)
        {
            _startDistance = _lastDistance = Spread;
            StartZoom((Stage.TouchPosition(0) + Stage.TouchPosition(1)) / 2);
            OnBegin.Raise(input.Data);
        }
    }

    private protected override void Move(SignalEvent input)
    {
        if (IsZooming && Stage.TouchCount == 2)
            Pinch(Spread, input);
        else if (Stage.TouchCount > 0)
            Drag(Stage.TouchPosition(0), input);
    }

    private protected override void Release(SignalEvent input)
    {
        // While a finger is still down the gesture goes on, so OnEnd is raised only once no touch
        // is left.
        if (Stage.TouchCount == 0)
            base.Release(input);
    }

    private void Pinch(float distance, SignalEvent input)
    {
        if (Math.Abs(distance - _startDistance) <= Stage.DragSensitivity || Math.Abs(distance - _lastDistance) <= 1)
            return;
        // A spread that grows from 200 to 300 gives the factor 1.5, always measured from the start
        // of the pinch and not from the last step.
        float scale = ScaleBy(distance / _startDistance);
        if (!IsCenterWithinLimits || (scale < ScaleTarget.Scale.X && !MayShrink))
            return;

        // Stored only for a step that is applied, so small movements add up until they pass the
        // threshold.
        _lastDistance = distance;
        ApplyScale(scale);
        OnAction.Raise(input);
    }
}
