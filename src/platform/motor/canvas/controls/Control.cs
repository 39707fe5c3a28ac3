namespace Motor;

/// <summary>Something that the user works with a pointer, and that shows its state on a graphic.</summary>
[Needs(typeof(Rectnode))]
public abstract class Control : Vesk, IPressTarget, IReleaseTarget, IHoverTarget
{
    private const float TintSeconds = 0.08f;

    private int _presses;
    private int _hovers;
    private Color _from = Color.White;
    private Color _to = Color.White;
    private float _progress = 1;

    public bool Interactable { get; set; } = true;

    /// <summary>Whether the control is active and neither it nor a <see cref="FadeGroup"/> above it is out of use.</summary>
    public bool IsInteractable
    {
        get
        {
            for (var at = Transform; at is not null; at = at.Parent)
            {
                if (at.GetComponent<FadeGroup>() is { IsActive: true, Interactable: false })
                    return false;
            }

            return IsActive && Interactable;
        }
    }

    /// <summary>The graphic that shows the state: the scene object's own unless another is set.</summary>
    public Graphic? Target { get => field.OrNull() ?? GetComponent<Graphic>(); set; }

    public ControlFeedback Feedback { get; set; } = ControlFeedback.Tint;

    public Color HoverTint { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public virtual void OnPress(PointerEvent pointer) => _presses++;

    public virtual void OnRelease(PointerEvent pointer) => _presses = Math.Max(_presses - 1, 0);

    public virtual void OnHover(PointerEvent pointer, bool isOver) => _hovers = Math.Max(_hovers + (isOver ? 1 : -1), 0);

    protected override void OnLateFrame()
    {
        var wanted = Feedback == ControlFeedback.None ? Color.White
            : !IsInteractable ? DisabledTint
            : _presses > 0 ? PressedTint
            : _hovers > 0 ? HoverTint
            : Color.White;
        if (wanted != _to)
            (_from, _to, _progress) = (Color.Lerp(_from, _to, _progress), wanted, 0);
        if (_progress < 1)
            ShowTint(_progress + (Clock.UnscaledDeltaTime / TintSeconds));
    }

    // An inactive control hears no release, so it must not come back pressed.
    protected override void OnDeactivated()
    {
        (_presses, _hovers) = (0, 0);
        if (_to == Color.White && _progress >= 1)
            return;
        _to = Color.White;
        ShowTint(1);
    }

    private void ShowTint(float progress)
    {
        _progress = Math.Min(progress, 1);
        Target?.Tint = Color.Lerp(_from, _to, _progress);
    }
}
