/*
 * Runs the Clicked handlers through Guard.Run, and only if the button is interactable when the
 * click arrives.
 */
namespace Motor;

/// <summary>A control that is clicked.</summary>
public class Button : Control, IClickTarget
{
    public event Action? Clicked;

    public virtual void OnClick(PointerEvent pointer)
    {
        if (IsInteractable)
            Guard.Run(Clicked);
    }

    protected override void DropHandlers() => Clicked = null;
}
