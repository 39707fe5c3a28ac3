namespace Motor;

/// <summary>
/// Sends what the mouse and the fingers do to the graphic under each, or to its nearest ancestor that listens. The events of
/// this class tell of every pointer, wherever it is.
/// </summary>
public sealed partial class Pointers
{
    /// <summary>The pixels that a pressed pointer must go before it drags.</summary>
    public const float DragThreshold = 10;

    private readonly PointerEvent _mouse = new();
    private readonly List<PointerEvent> _fingers = [];
    private readonly List<PointerEvent> _down = [];
    private readonly List<Graphic> _hits = [];

    public Pointers() => Engine.Current.EveryFrame(FramePhase.Events, Poll);

    public event Action<PointerEvent>? Pressed;

    /// <summary>Raised only for a pointer that is down.</summary>
    public event Action<PointerEvent>? Moved;

    public event Action<PointerEvent>? Released;

    public event Action<PointerEvent>? Wheeled;

    public static Pointers Current => Engine.Current.Service<Pointers>();

    /// <summary>The pointers that are down, in the order they were pressed.</summary>
    public IReadOnlyList<PointerEvent> Down => _down;

    /// <summary>Ends every press without a click. The pointers count again from their next press.</summary>
    public void Reset()
    {
        while (_down is [.., var pointer])
            Release(pointer, mayClick: false);
    }

    private void Poll()
    {
        if (Input.WentDown(Key.MouseLeft))
            Press(_mouse, Input.MousePosition);
        else
            MoveTo(_mouse, Input.MousePosition);
        if (!Input.IsHeld(Key.MouseLeft))
            Release(_mouse, mayClick: true);
        if (Input.Wheel != default)
            Turn(_mouse, Input.Wheel);

        foreach (var touch in Input.Touches)
            Follow(touch);
    }

    private void Follow(Touch touch)
    {
        var finger = FingerFor(touch.Id);
        if (touch.Phase == TouchState.Began)
            Press(finger, touch.Position);
        else if (finger.IsDown)
            MoveTo(finger, touch.Position);
        if (touch.IsOver)
            Release(finger, mayClick: touch.Phase == TouchState.Ended);
        if (!finger.IsDown)
            Hover(finger, null);
    }

    private PointerEvent FingerFor(int id)
    {
        PointerEvent? idle = null;
        foreach (var finger in _fingers)
        {
            if (finger.Id == id)
                return finger;
            if (!finger.IsDown)
                idle = finger;
        }

        if (idle is null)
            _fingers.Add(idle = new PointerEvent());
        idle.Id = id;
        return idle;
    }
}
