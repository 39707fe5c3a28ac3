/*
 * Tells apart lifecycle, per-frame and application-wide events by name.
 */
namespace Motor;

internal enum Hook
{
    Created,
    Activated,
    Started,
    PhysicsStep,
    Frame,
    LateFrame,
    GuiPass,
    Deactivated,
    Removed,
    AppPause,
    AppFocus,
    AppQuit,
}
