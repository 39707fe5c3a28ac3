/*
 * Runs the engine in a real window and checks what passes between it and the desktop. Input comes
 * in two ways: test.Desk clicks and types from outside, as a user would, while Finger and Push put
 * events straight into SDL's queue. Either way the engine sees it only when frames run, so each
 * test steps or waits before it checks.
 */
using System.Numerics;
using Motor;
using SDL;
using TestSupport;
using static SDL.SDL_EventType;

namespace Desktop.Tests;

public unsafe class WindowTests
{
    [Fact]
    public void ARealWindowShowsItsFrameAndTakesClicksKeysAndText()
    {
        using var test = new GraphicsTestEngine(320, 200, windowed: true);
        List<Vector2> clicks = [];
        List<Key> keys = [];
        string typed = "";
        float wheel = 0;
        // Runs in each frame's Draw phase and gathers input across frames, since a wait may run
        // many of them. Strokes without a key are left out of the keys, but their text still
        // counts.
        test.Engine.EveryFrame(FramePhase.Draw, () =>
        {
            Draw.Quad(new Rect(0, 0, 50, 50), null, Rect.Unit, new Color(1, 0.2f, 0));
            if (Input.WentDown(Key.MouseLeft))
                clicks.Add(Input.MousePosition);
            wheel += Input.Wheel.Y;
            keys.AddRange(Input.Strokes.ToArray().Select(stroke => stroke.Key).Where(key => key != Key.None));
            typed += string.Concat(Input.Strokes.ToArray().Select(stroke => stroke.Text));
        });
        // 0.2 * 255 = 51. Waiting for the colour also makes sure that the window is up before any
        // input is sent.
        test.RunUntil(() => test.Desk.Pixel(10, 10) == new Rgba(255, 51, 0));
        // Row 190 would hold the quad if the picture reached the desktop upside down.
        Assert.Equal((new Rgba(255, 51, 0), new Rgba(0, 0, 0)), (test.Pixel(10, 10), test.Desk.Pixel(10, 190)));
        Assert.Equal("Velmora", test.Desk.Xdotool("getwindowfocus", "getwindowname"));

        // No frame runs while these are sent.
        for (int i = 1; i <= 5; i++)
            test.Desk.Click(i * 10, 30);
        // X11 reports a wheel turned up by one notch as button 4.
        test.Desk.Click(50, 30, button: 4);
        test.Desk.Key("Escape", "a", "7", "Left", "KP_Home", "F12");
        test.RunUntil(() => keys.Count == 6);
        // The callback adds at most one click a frame. Five clicks queued between frames must
        // therefore be spread over five frames, each with the pointer where it was at that click.
        Assert.Equal(Enumerable.Range(1, 5).Select(i => new Vector2(i * 10, 30)), clicks);
        Assert.Equal([27, 97, 55, 276, 263, 293], keys.Select(key => (int)key));
        // Nothing was typed although "a" and "7" were pressed, because text is only delivered
        // after BeginTyping.
        Assert.Equal((1, ""), (wheel, typed));

        Input.BeginTyping(new Rect(0, 0, 100, 20));
        test.Step();
        test.Desk.Type("Hi!");
        test.RunUntil(() => typed == "Hi!");

        Screen.Clipboard = "剪贴板";
        Assert.Equal("剪贴板", Screen.Clipboard);
        test.Desk.Xdotool("getwindowfocus", "windowsize", "100", "80");
        test.RunUntil(() => Screen.Size == new Vector2(100, 80));
    }

    [Fact]
    public void AWindowAskedToBeLargerThanItsDisplayFitsTheDisplay()
    {
        using var test = new GraphicsTestEngine(320, 200, windowed: true);
        SDL_Rect display;
        Assert.True(SDL3.SDL_GetDisplayBounds(SDL3.SDL_GetPrimaryDisplay(), &display));

        Screen.Resize(Texture.MaxSize, Texture.MaxSize);
        test.Step(2);

        Assert.InRange(Screen.Width, 1, display.w);
        Assert.InRange(Screen.Height, 1, display.h);
        // The picture drawn has to follow the size that the window was granted, not the one asked
        // for.
        Assert.Equal((Screen.Width, Screen.Height), (test.Screenshot().Width, test.Screenshot().Height));
    }

    [Fact]
    public void FingersGetTheLowestFreeIdAndWindowEventsReachTheEngine()
    {
        using var test = new GraphicsTestEngine(200, 100);
        test.Step();
        Finger(SDL_EVENT_FINGER_DOWN, 900, 0.25f);
        Finger(SDL_EVENT_FINGER_DOWN, 901, 0.5f);
        Finger(SDL_EVENT_FINGER_UP, 900, 0.25f);
        Finger(SDL_EVENT_FINGER_DOWN, 902, 0.75f);
        Push(new SDL_Event { type = (uint)SDL_EVENT_WINDOW_FOCUS_LOST });
        Push(new SDL_Event { type = (uint)SDL_EVENT_WINDOW_MINIMIZED });
        test.Step(3);
        // 900 takes id 0 and 901 takes 1; lifting 900 frees 0, which 902 then gets. SDL gives
        // fractions of the window from the top left, so (0.5, 0.25) in 200 by 100 becomes (100,
        // 75) from the bottom.
        Assert.Equal(
            [(1, new Vector2(100, 75)), (0, new Vector2(150, 75))],
            Input.Touches.ToArray().Select(touch => (touch.Id, touch.Position)));
        Assert.Equal((false, true, false), (test.Engine.HasFocus, test.Engine.IsPaused, test.Engine.QuitRequested));

        Push(new SDL_Event { type = (uint)SDL_EVENT_WINDOW_RESTORED });
        Push(new SDL_Event { type = (uint)SDL_EVENT_WINDOW_CLOSE_REQUESTED });
        test.Step();
        // A request to close is only noted: the engine still runs, and restoring the window ends
        // the pause.
        Assert.Equal((false, true), (test.Engine.IsPaused, test.Engine.QuitRequested));

        static void Finger(SDL_EventType type, ulong id, float x) =>
            Push(new SDL_Event { tfinger = new() { type = type, fingerID = (SDL_FingerID)id, x = x, y = 0.25f } });

        // SDL copies the event into its queue, so the address of a parameter is enough.
        static void Push(SDL_Event next) => Assert.True(SDL3.SDL_PushEvent(&next));
    }
}
