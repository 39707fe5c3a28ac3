using Motor;
using Motor.Devices;
using SDL;
using static SDL.SDL3;

namespace Desktop;

/// <summary>The window, with an OpenGL 3.3 context that is current on the thread that made it.</summary>
internal sealed unsafe partial class SdlWindow : IWindow, IDisposable
{
    private readonly SDL_Window* _window;
    private readonly SDL_GLContextState* _context;
    private readonly bool _headless;
    private readonly SDL_Rect? _usable;
    private bool _shown;

    public SdlWindow(WindowOptions options)
    {
        _headless = options.Headless;
        StartVideo(_headless);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_ALPHA_SIZE, 0);

        // None for depth: a frame that needs it draws into a texture that has it (see GlDevice).
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);

        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE
            | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        if (options.Hidden)
            flags |= SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        _usable = options.Size is null && !_headless ? UsableArea() : null;
        var (width, height) = options.Size ?? DefaultSize(_usable);
        _window = SDL_CreateWindow(options.Title, width, height, flags);
        _context = _window is null ? null : SDL_GL_CreateContext(_window);
        if (_context is null)
        {
            string packages = _headless ? "libegl1, libegl-mesa0" : "libgl1, libglx-mesa0";
            string problem = $"OpenGL 3.3 is not available ({SDL_GetError()}); install {packages} and libgl1-mesa-dri";
            Dispose();
            throw new DeviceException(problem);
        }

        SetIcon();
        VerticalSync = false;
        if (!options.Hidden)
            Show();
        Measure();
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public float Dpi => 96 * Math.Max(1, SDL_GetWindowDisplayScale(_window));

    public float RefreshRate
    {
        get
        {
            var mode = SDL_GetCurrentDisplayMode(SDL_GetDisplayForWindow(_window));
            return mode is null ? 0 : mode->refresh_rate;
        }
    }

    public bool CursorVisible
    {
        get => SDL_CursorVisible();
        set => _ = value ? SDL_ShowCursor() : SDL_HideCursor();
    }

    public bool KeepAwake
    {
        get => !SDL_ScreenSaverEnabled();
        set => _ = value ? SDL_DisableScreenSaver() : SDL_EnableScreenSaver();
    }

    public bool VerticalSync
    {
        get;
        set => SDL_GL_SetSwapInterval((field = value) ? 1 : 0);
    }

    public string Clipboard
    {
        get => SDL_GetClipboardText() ?? "";
        set => SDL_SetClipboardText(value);
    }

    /// <summary>Pixels to one of the desktop's own units, in which it gives sizes and places.</summary>
    private float Density => SDL_GetWindowPixelDensity(_window) is > 0 and var density ? density : 1;

    public static nint FindGlFunction(string name) => SDL_GL_GetProcAddress(name);

    /// <summary>No larger than the window's display: beyond it every frame would draw, at full cost, what none can see.</summary>
    public void Resize(int width, int height)
    {
        var (wide, high) = ((int)MathF.Round(width / Density), (int)MathF.Round(height / Density));
        SDL_Rect display;
        if (SDL_GetDisplayBounds(SDL_GetDisplayForWindow(_window), &display) && display is { w: > 0, h: > 0 })
            (wide, high) = (Math.Min(wide, display.w), Math.Min(high, display.h));
        SDL_SetWindowSize(_window, wide, high);
        SDL_SyncWindow(_window);
        Measure();
    }

    public void SetTypingArea(Rect? area)
    {
        if (area is not { } pixels)
        {
            SDL_StopTextInput(_window);
            return;
        }

        var fromTop = pixels with { Y = Height - pixels.YMax };
        var (x, y, w, h) = PixelArea.Nearest(new Rect(fromTop.Min / Density, pixels.Size / Density));
        var rect = new SDL_Rect { x = x, y = y, w = w, h = h };
        SDL_SetTextInputArea(_window, &rect, 0);
        SDL_StartTextInput(_window);
    }

    /// <summary>Maps the window, fitted into the screen's usable area when it was given no size. Once only.</summary>
    public void Show()
    {
        if (_shown)
            return;
        _shown = true;
        SDL_ShowWindow(_window);
        if (_usable is { } area)
            FitFrame(area);
        Measure();
    }

    public void Present()
    {
        if (!_headless)
            SDL_GL_SwapWindow(_window);
    }

    public void Dispose()
    {
        if (_context is not null)
            SDL_GL_DestroyContext(_context);
        if (_window is not null)
            SDL_DestroyWindow(_window);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }

    private static void StartVideo(bool headless)
    {
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");

        // Left to itself SDL falls back on drawing offscreen, and the game would run unseen.
        bool hasWayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is [_, ..];
        SDL_ResetHint(SDL_HINT_VIDEO_DRIVER);
        if (headless)
            SDL_SetHintWithPriority(SDL_HINT_VIDEO_DRIVER, "offscreen", SDL_HintPriority.SDL_HINT_OVERRIDE);
        else if (OperatingSystem.IsLinux())
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, hasWayland ? "x11,wayland" : "x11");

        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            throw new DeviceException(
                $"cannot open a display ({SDL_GetError()}); set DISPLAY and install libx11-6, or use --headless");
        }
    }

    /// <summary>1280 by 720 at the display's scale, made smaller at the same aspect where the area is smaller.</summary>
    private static (int Width, int Height) DefaultSize(SDL_Rect? usable)
    {
        float scale = Math.Max(1, SDL_GetDisplayContentScale(SDL_GetPrimaryDisplay()));
        var wish = ((int)(1280 * scale), (int)(720 * scale));
        return usable is { } area ? WindowFit.Within(wish, (area.w, area.h)) : wish;
    }

    /// <summary>The primary display less its panels and docks, in the desktop's units; null when it does not say.</summary>
    private static SDL_Rect? UsableArea()
    {
        SDL_Rect area;
        return SDL_GetDisplayUsableBounds(SDL_GetPrimaryDisplay(), &area) && area is { w: > 0, h: > 0 } ? area : null;
    }

    /// <summary>
    /// Shrinks the window, title bar and frame included, into the area once the window manager has framed it, and centres
    /// it there, so that nothing of the game is off the screen.
    /// </summary>
    private void FitFrame(SDL_Rect area)
    {
        SDL_SyncWindow(_window);
        int top = 0, left = 0, bottom = 0, right = 0, width, height;
        if (!SDL_GetWindowBordersSize(_window, &top, &left, &bottom, &right))
            (top, left, bottom, right) = (0, 0, 0, 0);
        SDL_GetWindowSize(_window, &width, &height);

        var inner = (Width: area.w - left - right, Height: area.h - top - bottom);
        var fit = WindowFit.Within((width, height), inner);
        if (fit != (width, height))
            SDL_SetWindowSize(_window, fit.Width, fit.Height);
        int x = area.x + left + Math.Max(0, (inner.Width - fit.Width) / 2);
        int y = area.y + top + Math.Max(0, (inner.Height - fit.Height) / 2);
        SDL_SetWindowPosition(_window, x, y);
        SDL_SyncWindow(_window);
    }

    private void Measure()
    {
        int width, height;
        SDL_GetWindowSizeInPixels(_window, &width, &height);
        (Width, Height) = (Math.Max(1, width), Math.Max(1, height));
    }

    private void SetIcon()
    {
        const int side = WindowIcon.Side;
        fixed (Rgba* pixels = WindowIcon.Paint())
        {
            var surface = SDL_CreateSurfaceFrom(side, side, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, (nint)pixels, side * 4);
            SDL_SetWindowIcon(_window, surface);
            SDL_DestroySurface(surface);
        }
    }
}
