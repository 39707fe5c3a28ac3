using Glint;
using Motor;

/// <summary>For desktops: a drag up or down with the left Shift key held zooms, and any other drag pans.</summary>
public sealed class GlintShiftPinchVirtual() : GlintGesture("onDrageAction")
{
    /// <summary>The pixels of a drag down that double the scale.</summary>
    private const float Doubling = 180;

    private float _startY;
    private float _lastDistance;

    private static bool IsShiftHeld => Input.IsHeld(Key.LeftShift);

    private protected override void Press(SignalEvent input)
    {
        // An earlier handler may have dropped the touches.
        if (Stage.TouchCount == 0)
            return;

        var pointer = Stage.TouchPosition(0);
        if (!IsShiftHeld && Stage.TouchCount == 1 && TryStartDrag(pointer))
        {
            MotorLog.Info($"开始坐标：{InRoot(pointer)}");
        }
        else if (IsShiftHeld && !IsZooming)
        {
            _startY = pointer.Y;
            StartZoom(pointer);
        }

        OnBegin.Raise(input.Data);
    }

    private protected override void Move(SignalEvent input)
    {
        if (IsZooming && IsShiftHeld)
            Zoom(Stage.TouchPosition(0).Y - _startY, input);
        else if (Stage.TouchCount > 0)
            Drag(Stage.TouchPosition(0), input);
    }

    private void Zoom(float down, SignalEvent input)
    {
        float distance = Math.Abs(down), factor = 1 + (down / Doubling);
        if (Math.Abs(distance - _lastDistance) <= 1)
            return;

        _lastDistance = distance;
        ApplyScale(ScaleBy(factor));
        MotorLog.Info($"--------dist={distance}, scaleDelta={factor}, newScale={Scale}");
        MotorLog.Info($"======== deltaXY={DeltaXY}");
        OnAction.Raise(input);
    }
}
