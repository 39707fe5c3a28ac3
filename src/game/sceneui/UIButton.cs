using System.Numerics;
using Game.UI;
using KestoCore.UI;
using Motor;

/// <summary>A button that shrinks while pressed, reports to its window, and can pass events on to what is below.</summary>
public class UIButton : Button
{
    public const float KeepScale = 0.97f;

    private UIWindowBase? _windowBase;
    private Vector3? _restScale;
    private bool _isShrunk;
    private bool _hasLongPress;

    /// <summary>Sent to the window with every event, as is <see cref="param2"/>.</summary>
    public int param1 { get; set; }

    public string? param2 { get; set; }

    public bool canPassEvent { get; set; }

    private Transform Scaled => Target?.Transform ?? Transform;

    public void OnTriggerClick() => Report(UIEvent.Click);

    public void OnTriggerPress() => Report(UIEvent.Press);

    public void OnLongPressUp() => Report(UIEvent.PressUp);

    /// <summary>Makes the current press a long one: its release is reported, and its click is not.</summary>
    public void OnLongPressDown()
    {
        if (IsDestroyed)
            return;
        _hasLongPress = true;
        if (IsInteractable)
            OnTriggerPress();
    }

    /// <summary>For a button that has been moved to another window.</summary>
    public void OnResetWindowBase() => _windowBase = Scenode.GetComponentInParent<UIWindowBase>();

    /// <summary>Gives an event to the nearest object below the button that handles it.</summary>
    public void PassEvent<T>(PointerEvent data, Action<T, PointerEvent> function)
        where T : class
    {
        var hits = new List<Graphic>();
        Pointers.HitAll(data.Position, hits);

        // Only what lies behind this button, or two buttons that both pass events would hand one back and forth for ever.
        int own = hits.FindLastIndex(hit => hit.Scenode == Scenode);
        foreach (var hit in hits.Skip(own + 1))
        {
            if (hit.Scenode != data.Hit && Pointers.Send(hit.Scenode, data, function))
                return;
        }
    }

    public override void OnPress(PointerEvent pointer)
    {
        base.OnPress(pointer);
        if (!IsInteractable)
            return;
        _isShrunk = Feedback == ControlFeedback.Tint;
        if (_isShrunk)
            Scaled.LocalScale = (_restScale ??= Scaled.LocalScale) * KeepScale;
        _hasLongPress = false;
        if (canPassEvent)
            PassEvent<IPressTarget>(pointer, static (below, e) => below.OnPress(e));
    }

    public override void OnRelease(PointerEvent pointer)
    {
        base.OnRelease(pointer);
        RestoreScale();
        if (!IsInteractable)
            return;
        if (canPassEvent)
            PassEvent<IReleaseTarget>(pointer, static (below, e) => below.OnRelease(e));
        if (_hasLongPress)
            OnLongPressUp();
    }

    public override void OnClick(PointerEvent pointer)
    {
        base.OnClick(pointer);
        if (IsInteractable && !_hasLongPress)
            OnTriggerClick();
        if (canPassEvent)
            PassEvent<IClickTarget>(pointer, static (below, e) => below.OnClick(e));
        _hasLongPress = false;
    }

    protected override void OnStarted() => OnResetWindowBase();

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        RestoreScale();
    }

    private void RestoreScale()
    {
        if (_isShrunk && _restScale is { } rest)
            Scaled.LocalScale = rest;
        _isShrunk = false;
    }

    private void Report(int eventType)
    {
        if (!_windowBase.IsAlive())
            OnResetWindowBase();
        _windowBase?.OnUIEvent(Scenode, eventType, param1, param2);
    }
}
