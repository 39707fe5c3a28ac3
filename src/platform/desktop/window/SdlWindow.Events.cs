/*
 * Drains SDL's event queue and turns each event into window state or a call on the InputFeed. Poll
 * hands every waiting event to Take, which sets the focus, minimised and close flags, measures the
 * window again, or reports keys, text, mouse and fingers. Positions leave here in pixels with y
 * growing upwards, worked out from the Height and Density at that moment. The finger list lasts
 * from one Poll to the next, since a touch spans many events.
 */
using System.Numerics;
using Motor;
using SDL;
using static SDL.SDL_EventType;
using static SDL.SDL3;

namespace Desktop;

internal sealed unsafe partial class SdlWindow
{
    // A finger's id is its place here: the lowest that was free when it came down.
    private readonly List<(SDL_TouchID, SDL_FingerID)?> _fingers = [];

    public bool HasFocus { get; private set; } = true;

    public bool IsMinimised { get; private set; }

    /// <summary>
    /// Stays true once set; nothing here takes it back.
    /// </summary>
    public bool CloseRequested { get; private set; }

    public void Poll(InputFeed input)
    {
        SDL_Event next;
        while (SDL_PollEvent(&next))
            Take(next, input);
    }

    private void Take(in SDL_Event next, InputFeed input)
    {
        switch (next.Type)
        {
            case SDL_EVENT_QUIT or SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                CloseRequested = true;
                break;
            case SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                // Done at once, so that later events in the same drain are placed by the new size.
                Measure();
                break;
            case SDL_EVENT_WINDOW_FOCUS_GAINED or SDL_EVENT_WINDOW_FOCUS_LOST:
                HasFocus = next.Type == SDL_EVENT_WINDOW_FOCUS_GAINED;
                break;
            case SDL_EVENT_WINDOW_MINIMIZED or SDL_EVENT_WINDOW_RESTORED or SDL_EVENT_WINDOW_MAXIMIZED:
                IsMinimised = next.Type == SDL_EVENT_WINDOW_MINIMIZED;
                break;
            case SDL_EVENT_KEY_DOWN or SDL_EVENT_KEY_UP:
                Report(input, SdlKeys.OfKey(next.key.key), next.key.down);
                break;
            case SDL_EVENT_TEXT_INPUT:
                input.Type(next.text.GetText() ?? "");
                break;
            case SDL_EVENT_MOUSE_MOTION:
                input.MoveMouse(ToPixels(next.motion.x, next.motion.y));
                break;
            case SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EVENT_MOUSE_BUTTON_UP:
                // The pointer moves first, so that the press or release counts where it happened.
                input.MoveMouse(ToPixels(next.button.x, next.button.y));
                Report(input, SdlKeys.OfButton(next.button.Button), next.button.down);
                break;
            case SDL_EVENT_MOUSE_WHEEL:
                input.Scroll(new Vector2(next.wheel.x, next.wheel.y));
                break;
            case SDL_EVENT_FINGER_DOWN:
                Report(input, next.tfinger, TouchState.Began);
                break;
            case SDL_EVENT_FINGER_MOTION:
                Report(input, next.tfinger, TouchState.Moved);
                break;
            case SDL_EVENT_FINGER_UP:
                Report(input, next.tfinger, TouchState.Ended);
                break;
            case SDL_EVENT_FINGER_CANCELED:
                Report(input, next.tfinger, TouchState.Canceled);
                break;
        }
    }

    private static void Report(InputFeed input, Key key, bool down)
    {
        if (key == Key.None)
            return;
        if (down)
            input.Press(key);
        else
            input.Release(key);
    }

    private void Report(InputFeed input, in SDL_TouchFingerEvent touch, TouchState phase)
    {
        var finger = (touch.touchID, touch.fingerID);
        if (phase == TouchState.Began && !_fingers.Contains(finger))
        {
            // A free place is null. If fingers 0 and 1 are down and 0 lifts, the next finger takes
            // 0 while the other keeps 1; the list grows only when no place is free.
            if (!_fingers.Contains(null))
                _fingers.Add(null);
            _fingers[_fingers.IndexOf(null)] = finger;
        }

        int id = _fingers.IndexOf(finger);
        // A finger whose start was not seen, or that has already ended, has no place and is
        // ignored.
        if (id < 0)
            return;
        // SDL gives touches as fractions of the window from its top: y = 0.25 in a height of 720
        // becomes 540.
        input.Touch(id, phase, new Vector2(touch.x * Width, (1 - touch.y) * Height));
        if (phase is TouchState.Ended or TouchState.Canceled)
            _fingers[id] = null;
    }

    /// <summary>
    /// The last row is Height - 1: at density 2 and height 1440, y = 100 becomes 1239.
    /// </summary>
    private Vector2 ToPixels(float x, float y) => new(x * Density, Height - 1 - (y * Density));
}
