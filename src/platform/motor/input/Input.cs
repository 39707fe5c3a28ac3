using System.Numerics;
using System.Runtime.InteropServices;

namespace Motor;

/// <summary>Keys, mouse and fingers in this frame. Places are in pixels from the bottom left of the screen.</summary>
public static class Input
{
    public static InputFeed Feed => State.Feed;

    public static Vector2 MousePosition => State.MousePosition;

    /// <summary>The notches turned in this frame: positive to the right and away from the user.</summary>
    public static Vector2 Wheel => State.Wheel;

    /// <summary>The fingers, in the order they came down. They do not move the mouse.</summary>
    public static ReadOnlySpan<Touch> Touches => CollectionsMarshal.AsSpan(State.Touches);

    public static int TouchCount => State.Touches.Count;

    /// <summary>This frame's keys and typed text, in order.</summary>
    public static ReadOnlySpan<Stroke> Strokes => CollectionsMarshal.AsSpan(State.Strokes);

    private static InputState State => Engine.Current.Service<InputState>();

    /// <summary>A key that went down and up within this frame counts as held for it.</summary>
    public static bool IsHeld(Key key) => State.Held.Contains(key) || WentDown(key);

    public static bool WentDown(Key key) => State.Pressed.Contains(key);

    public static bool WentUp(Key key) => State.Released.Contains(key);

    /// <summary>Makes the window send typed text. An input method shows its candidates beside the area.</summary>
    public static void BeginTyping(Rect area) => Engine.Current.Devices.Window?.SetTypingArea(area);

    public static void EndTyping() => Engine.Current.Devices.Window?.SetTypingArea(null);
}
