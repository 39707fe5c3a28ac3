/*
 * Hooks the window into the engine's frame: the input phase polls it for input, focus, minimising
 * and closing, and the draw phase has the stage draw. Present then completes the screen and shows
 * it. Size comes from the window while there is one and otherwise from a stored size, while
 * settings such as the clipboard and quality level are merely held here.
 */
using Motor.Devices;

namespace Motor;

/// <summary>The window's part in each frame, and the state behind <see cref="Screen"/>, with or without one.</summary>
internal sealed class Display
{
    private readonly Engine _engine = Engine.Current;
    /// <summary>
    /// Kept up to date by Resize even while a window exists, but read only without one.
    /// </summary>
    private (int Width, int Height) _ownSize = (1920, 1080);
    /// <summary>
    /// What the last Poll saw. A window that starts unfocused differs from this, so the first Poll
    /// calls SetFocus(false), and later ones stay quiet until the focus changes.
    /// </summary>
    private (bool Focus, bool Minimised) _reported = (true, false);

    public Display()
    {
        _engine.EveryFrame(FramePhase.Input, Poll);
        _engine.EveryFrame(FramePhase.Draw, () => _engine.Service<Stage>().DrawFrame());
    }

    public IWindow? Window => _engine.Devices.Window;

    public int Width => Window?.Width ?? _ownSize.Width;

    public int Height => Window?.Height ?? _ownSize.Height;

    public bool IsHidden => Window is { IsMinimised: true };

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.AutoRotation;

    public ScreenOrientation[] AllowedOrientations { get; set; } = [ScreenOrientation.LandscapeLeft, ScreenOrientation.Portrait];

    public bool CursorVisible { get; set; } = true;

    public bool KeepAwake { get; set; }

    public bool VerticalSync { get; set; }

    public string Clipboard { get; set; } = "";

    public int QualityLevel { get; set; }

    public ThreadPriority LoadingPriority { get; set; } = ThreadPriority.Normal;

    public void Resize(int width, int height)
    {
        _ownSize = (width, height);
        Window?.Resize(width, height);
    }

    public void Present()
    {
        // A minimised window skips all three steps, the renderer's and the device's included.
        if (IsHidden)
            return;
        Renderer.Current.FinishScreen();
        _engine.Devices.Graphics?.FinishFrame();
        Window?.Present();
    }

    private void Poll()
    {
        var input = _engine.Service<InputState>();
        if (Window is { } window)
        {
            window.Poll(input.Feed);

            // Only changes are passed on, so that a pause or a focus reported from elsewhere holds.
            if (window.HasFocus != _reported.Focus)
                _engine.SetFocus(window.HasFocus);
            if (window.IsMinimised != _reported.Minimised)
                _engine.SetPaused(window.IsMinimised);
            _reported = (window.HasFocus, window.IsMinimised);
            if (window.CloseRequested)
                Engine.Quit();
        }

        // Runs after the window has fed its events, and also when there is no window.
        input.BeginFrame();
    }
}
