/*
 * Drains the queue of reported input once a frame into the values that Input reads. BeginFrame
 * clears what belonged to the last frame, then passes events to Take until MustWait holds one
 * back. Events are taken strictly in order, so one that waits also delays all behind it. Held,
 * MousePosition and the fingers not yet lifted carry over between frames.
 */
using System.Numerics;
using static Motor.InputEvent;

namespace Motor;

/// <summary>
/// Turns events into the state of a frame. Once a button or a finger has gone down or up, its next event waits for the next
/// frame. So code that only polls sees every click, in its place, however short it was.
/// </summary>
internal sealed class InputState
{
    /// <summary>
    /// Set by Mark when a mouse button goes down or up in this frame. A move to another place then
    /// waits, so that polling code sees the button change where it happened.
    /// </summary>
    private bool _buttonChanged;

    public InputFeed Feed { get; } = new();

    public HashSet<Key> Held { get; } = new(16);

    public HashSet<Key> Pressed { get; } = new(16);

    public HashSet<Key> Released { get; } = new(16);

    public List<Stroke> Strokes { get; } = [];

    public List<Touch> Touches { get; } = [];

    public Vector2 MousePosition { get; private set; }

    public Vector2 Wheel { get; private set; }

    public void BeginFrame()
    {
        Pressed.Clear();
        Released.Clear();
        Strokes.Clear();
        Wheel = Vector2.Zero;
        _buttonChanged = false;
        // Lifted fingers must go before the reset below, which would overwrite the phase that
        // marks them as over and keep them listed.
        Touches.RemoveAll(static touch => touch.IsOver);
        for (int i = 0; i < Touches.Count; i++)
            Touches[i] = Touches[i] with { Phase = TouchState.Resting, Delta = Vector2.Zero };

        while (Feed.Pending.TryPeek(out var next) && !MustWait(next))
            Take(Feed.Pending.Dequeue());
    }

    private static bool IsButton(Key key) => key >= Key.MouseLeft;

    /// <summary>
    /// For a Click, one frame takes the move and the press, and the release waits because Pressed
    /// holds MouseLeft; the next frame takes it. A keyboard key's own events do not wait, so it can
    /// go down and up in one frame.
    /// </summary>
    private bool MustWait(in InputEvent next) => next.Kind switch
    {
        Kinds.Press or Kinds.Release => IsButton(next.Key) && (Pressed.Contains(next.Key) || Released.Contains(next.Key)),
        Kinds.MoveMouse => _buttonChanged && next.Vector != MousePosition,
        Kinds.Touch => IndexOf(next.Finger) is >= 0 and int index
            && Touches[index] is { Phase: TouchState.Began } or { IsOver: true },
        _ => false,
    };

    private void Take(in InputEvent next)
    {
        switch (next.Kind)
        {
            case Kinds.Press:
                if (Held.Add(next.Key))
                    Mark(Pressed, next.Key);
                if (!IsButton(next.Key))
                    AddStroke(next.Key, "");
                break;
            case Kinds.Release when Held.Remove(next.Key):
                Mark(Released, next.Key);
                break;
            case Kinds.MoveMouse:
                MousePosition = next.Vector;
                break;
            case Kinds.Scroll:
                Wheel += next.Vector;
                break;
            case Kinds.Type:
                AddStroke(Key.None, next.Text);
                break;
            case Kinds.Touch:
                TakeTouch(next.Finger, next.Phase, next.Vector);
                break;
        }
    }

    private void Mark(HashSet<Key> changes, Key key)
    {
        changes.Add(key);
        _buttonChanged |= IsButton(key);
    }

    private void AddStroke(Key key, string text) => Strokes.Add(new Stroke(
        key,
        text,
        Shift: Held.Contains(Key.LeftShift) || Held.Contains(Key.RightShift),
        Control: Held.Contains(Key.LeftControl) || Held.Contains(Key.RightControl)));

    /// <summary>
    /// Moves within one frame add up: from x 10 to 13 and then 18, Delta.X goes from 0 to 3 to 8.
    /// An unlisted finger is added only by Began; its other phases are dropped.
    /// </summary>
    private void TakeTouch(int id, TouchState phase, Vector2 position)
    {
        int index = IndexOf(id);
        if (index >= 0)
            Touches[index] = new Touch(id, phase, position, Touches[index].Delta + position - Touches[index].Position);
        else if (phase == TouchState.Began)
            Touches.Add(new Touch(id, phase, position, Vector2.Zero));
    }

    private int IndexOf(int finger)
    {
        int index = Touches.Count - 1;
        while (index >= 0 && Touches[index].Id != finger)
            index--;
        return index;
    }
}
