using System.Numerics;
using Glint;
using Motor;

/// <summary>
/// Zooms and pans a widget by what the pointers do anywhere on the stage. It sets the scale itself, and leaves the moving to the
/// handlers of its signals.
/// </summary>
public abstract class GlintGesture : SignalSource, IDisposable
{
    private Widget? _targetUI;
    private Widget? _scaleTarget;
    private Widget? _posTarget;
    private bool _enable;
    private bool _canDrag;
    private Vector2 _dragOffset;
    private float _initScale;

    private protected GlintGesture(string dragEventName) => (OnBegin, OnEnd, OnAction, OnDrage) =
        (Define("onPinchBegin"), Define("onPinchEnd"), Define("onPinchAction"), Define(dragEventName));

    public float zoomSpeed { get; set; } = 1;

    public float minScale { get; set; } = 0.5f;

    public float maxScale { get; set; } = 2;

    /// <summary>What to add to the position target's position after a zoom, to keep the zoom's centre in place.</summary>
    public Vector2 DeltaXY { get; set; }

    /// <summary>Where a drag has taken the position target.</summary>
    public Vector2 DragPos { get; set; }

    /// <summary>The scale that was last applied.</summary>
    public float Scale { get; private set; } = 1;

    public Signal OnBegin { get; }

    public Signal OnEnd { get; }

    /// <summary>After each step of a zoom: see <see cref="DeltaXY"/>.</summary>
    public Signal OnAction { get; }

    /// <summary>After each move of a drag: see <see cref="DragPos"/>.</summary>
    public Signal OnDrage { get; }

    private protected static GlintStage Stage => GlintStage.Current;

    private protected bool IsZooming { get; private set; }

    private protected bool IsDragging { get; set; }

    /// <summary>The centre of the zoom, in the position target's space.</summary>
    private protected Vector2 LocalCenter { get; private set; }

    private protected Widget ScaleTarget => _scaleTarget ?? Target;

    private protected Widget PosTarget => _posTarget ?? Target;

    /// <summary>Where the centre of the zoom is to stay, in the root's space.</summary>
    private Vector2 RootCenter { get; set; }

    private Widget Target => _targetUI ?? throw new InvalidOperationException("The gesture has no target.");

    // The stage goes on calling a gesture whose screen was closed without it.
    private bool HasTargets => _enable && _targetUI.IsAlive() && ScaleTarget.IsAlive() && PosTarget.IsAlive();

    /// <summary>Also enables the gesture. Where no other is given, <paramref name="ui"/> is scaled and moved.</summary>
    public void SetTargetUI(Widget ui, Widget? scaleTarget = null, Widget? posTarget = null)
    {
        (_targetUI, _scaleTarget, _posTarget) = (ui, scaleTarget, posTarget);
        SetEnable(true);
    }

    public void SetEnable(bool enable)
    {
        if (enable == _enable)
            return;
        _enable = enable;
        foreach (var signal in (ReadOnlySpan<Signal>)[Stage.Pressed, Stage.Moved, Stage.Released, Stage.Wheeled])
        {
            if (enable)
                signal.Add(Follow);
            else
                signal.Remove(Follow);
        }

        // The release that would have ended these may come while the gesture is not listening.
        (IsZooming, IsDragging) = (false, false);
        Scale = enable && _targetUI.IsAlive() ? _targetUI.Scale.X : 1;
    }

    public virtual void SetDraggable(bool canDrag) => _canDrag = canDrag;

    public void Dispose()
    {
        SetEnable(false);
        ClearHandlers();
        _targetUI = null;
        GC.SuppressFinalize(this);
    }

    private protected static Vector2 InRoot(Vector2 stagePoint) => GlintRoot.Current.FromStage(stagePoint);

    private protected abstract void Press(SignalEvent input);

    private protected abstract void Move(SignalEvent input);

    private protected virtual void Release(SignalEvent input)
    {
        (IsZooming, IsDragging) = (false, false);
        OnEnd.Raise(input.Data);
    }

    private protected virtual void Turn(SignalEvent input, float notches) { }

    private protected bool TryStartDrag(Vector2 pointer)
    {
        if (!_canDrag || IsDragging)
            return false;
        (IsDragging, _dragOffset) = (true, PosTarget.Position - InRoot(pointer));
        return true;
    }

    private protected void Drag(Vector2 pointer, SignalEvent input)
    {
        if (!_canDrag || !IsDragging)
            return;
        DragPos = InRoot(pointer) + _dragOffset;
        OnDrage.Raise(input);
    }

    private protected void SetCenter(Vector2 center) => (LocalCenter, RootCenter) = (PosTarget.FromStage(center), InRoot(center));

    private protected void StartZoom(Vector2 center)
    {
        SetCenter(center);
        (IsZooming, IsDragging, _initScale) = (true, false, Target.Scale.X);
    }

    /// <summary>The scale for a zoom by that factor since <see cref="StartZoom"/>.</summary>
    private protected float ScaleBy(float factor) => Math.Max(Math.Min(_initScale * factor * zoomSpeed, maxScale), minScale);

    private protected void ApplyScale(float scale)
    {
        ScaleTarget.Scale = new Vector2(Scale = scale);
        DeltaXY = RootCenter - InRoot(PosTarget.ToStage(LocalCenter));
    }

    private void Follow(SignalEvent input)
    {
        if (!HasTargets)
            return;
        if (input.Name == Stage.Pressed.Name)
            Press(input);
        else if (input.Name == Stage.Moved.Name)
            Move(input);
        else if (input.Name == Stage.Released.Name)
            Release(input);
        else if (input.Data is StagePointer pointer)
            Turn(input, pointer.Wheel);
    }
}
