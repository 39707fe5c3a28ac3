/*
 * Turns pointer positions into calls on components. MoveTo finds the frontmost graphic, updates
 * the hover and, while the pointer is down, starts or continues a drag. Press runs MoveTo first
 * and then chooses the click, press and drag targets from what was hit; Release settles and clears
 * them. The targets live on the PointerEvent, so each pointer has its own press, while the hit
 * list is shared scratch space.
 */
using System.Numerics;

namespace Motor;

public sealed partial class Pointers
{
    /// <summary>Fills the list with every graphic that catches a pointer at that point of the screen, front first.</summary>
    public static void HitAll(Vector2 screenPoint, List<Graphic> hits)
    {
        hits.Clear();
        CanvasSystem.Current.Gather();
        CanvasSystem.Current.Hit(screenPoint, hits, int.MaxValue);
    }

    /// <summary>Gives an event to the active components of one scene object that are a <typeparamref name="T"/>.</summary>
    /// <returns>Whether there was any.</returns>
    public static bool Send<T>(Scenode? target, PointerEvent pointer, Action<T, PointerEvent> handler)
        where T : class
    {
        bool handled = false;
        // Checked again on each pass, since a handler may destroy the target or change its
        // components.
        for (int i = 0; target.IsAlive() && i < target.Components.Count; i++)
        {
            if (target.Components[i] is Vesk { IsActive: true } and T receiver)
            {
                handled = true;
                Guard.Run(static call => call.handler(call.receiver, call.pointer), (handler, receiver, pointer));
            }
        }

        return handled;
    }

    /// <summary>The scene object, or its nearest ancestor, with an active component that is a <typeparamref name="T"/>.</summary>
    private static Scenode? Nearest<T>(Scenode? from)
    {
        for (var at = from.OrNull(); at is not null; at = at.Transform.Parent?.Scenode)
        {
            for (int i = 0; i < at.Components.Count; i++)
            {
                if (at.Components[i] is Vesk { IsActive: true } and T)
                    return at;
            }
        }

        return null;
    }

    private static void Hover(PointerEvent pointer, Scenode? target)
    {
        // Moving within one target sends nothing; on a change the old target hears of the leave
        // before the new one hears of the arrival.
        if (target == pointer.HoverTarget)
            return;
        Send<IHoverTarget>(pointer.HoverTarget, pointer, static (to, e) => to.OnHover(e, false));
        pointer.HoverTarget = target;
        Send<IHoverTarget>(target, pointer, static (to, e) => to.OnHover(e, true));
    }

    private static void EndPress(PointerEvent pointer)
    {
        var target = pointer.PressTarget;
        // Cleared before the call, so a press that a drag has already ended sends no second
        // release.
        pointer.PressTarget = null;
        Send<IReleaseTarget>(target, pointer, static (to, e) => to.OnRelease(e));
    }

    private void MoveTo(PointerEvent pointer, Vector2 position)
    {
        (pointer.Delta, pointer.Position) = (position - pointer.Position, position);
        _hits.Clear();
        CanvasSystem.Current.Hit(position, _hits, 1);
        pointer.Hit = _hits.Count > 0 ? _hits[0].Scenode : null;
        Hover(pointer, Nearest<IHoverTarget>(pointer.Hit));
        if (pointer.Delta == Vector2.Zero || !pointer.IsDown)
            return;

        Guard.Run(Moved, pointer);
        // The straight distance counts, not the path: from (100, 100) to (106, 108) is 10, just
        // enough. The same move then also reaches OnDrag, after OnDragStart.
        if (!pointer.IsDragging && Vector2.Distance(position, pointer.PressedAt) >= DragThreshold)
            StartDrag(pointer);
        if (pointer.IsDragging)
            Send<IDragTarget>(pointer.DragTarget, pointer, static (to, e) => to.OnDrag(e));
    }

    private static void StartDrag(PointerEvent pointer)
    {
        // Set even without a drag target, so the start is tried once per press; such a press can
        // still click.
        pointer.IsDragging = true;
        if (pointer.DragTarget is null)
            return;

        // A list that begins to scroll takes the pointer from the button on it.
        if (pointer.DragTarget != pointer.PressTarget)
        {
            pointer.ClickTarget = null;
            EndPress(pointer);
        }

        Send<IDragTarget>(pointer.DragTarget, pointer, static (to, e) => to.OnDragStart(e));
    }

    private void Press(PointerEvent pointer, Vector2 position)
    {
        Release(pointer, mayClick: false);
        CanvasSystem.Current.Gather();
        // IsDown is still false here, so the jump to the new place updates hit and hover but
        // raises no Moved and starts no drag.
        MoveTo(pointer, position);
        (pointer.IsDown, pointer.PressedAt, pointer.Delta) = (true, position, Vector2.Zero);
        pointer.ClickTarget = Nearest<IClickTarget>(pointer.Hit);
        // A listener for releases alone is the fallback: it gets no OnPress but still hears
        // OnRelease.
        pointer.PressTarget = Nearest<IPressTarget>(pointer.Hit) ?? Nearest<IReleaseTarget>(pointer.Hit);
        pointer.DragTarget = Nearest<IDragTarget>(pointer.Hit);

        // A control that takes presses but no clicks, such as a slider, keeps the click from what it lies on.
        if (pointer is { PressTarget: { } pressed, ClickTarget: { } clicked } && !clicked.Transform.IsWithin(pressed.Transform))
            pointer.ClickTarget = null;
        _down.Add(pointer);
        Guard.Run(Pressed, pointer);
        Send<IPressTarget>(pointer.PressTarget, pointer, static (to, e) => to.OnPress(e));
    }

    private void Release(PointerEvent pointer, bool mayClick)
    {
        if (!pointer.IsDown)
            return;
        pointer.IsDown = false;
        // Taken off the list before any handler runs, so Reset's loop moves on and a nested
        // Release of this pointer returns at once.
        _down.Remove(pointer);
        EndPress(pointer);
        // A click needs the pointer to end over the click target it began on. The targets are
        // cleared only after Released, so the handlers before that still find them.
        if (mayClick && Nearest<IClickTarget>(pointer.Hit) == pointer.ClickTarget)
            Send<IClickTarget>(pointer.ClickTarget, pointer, static (to, e) => to.OnClick(e));
        if (pointer.IsDragging)
            Send<IDragTarget>(pointer.DragTarget, pointer, static (to, e) => to.OnDragEnd(e));
        Guard.Run(Released, pointer);
        (pointer.IsDragging, pointer.ClickTarget, pointer.DragTarget) = (false, null, null);
    }

    private void Turn(PointerEvent pointer, Vector2 wheel)
    {
        pointer.Wheel = wheel;
        Send<IWheelTarget>(Nearest<IWheelTarget>(pointer.Hit), pointer, static (to, e) => to.OnWheel(e));
        Guard.Run(Wheeled, pointer);
        // The event object is reused, so later events must not carry this turn.
        pointer.Wheel = Vector2.Zero;
    }
}
