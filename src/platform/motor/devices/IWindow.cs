namespace Motor.Devices;

/// <summary>The app's one window and the input that reaches it. Sizes and places are in pixels, from the bottom left.</summary>
public interface IWindow
{
    int Width { get; }

    int Height { get; }

    float Dpi { get; }

    /// <summary>Of the display that the window is on, in hertz; 0 when it does not say.</summary>
    float RefreshRate { get; }

    bool HasFocus { get; }

    bool IsMinimised { get; }

    /// <summary>True once the user has asked to close the window.</summary>
    bool CloseRequested { get; }

    bool CursorVisible { get; set; }

    /// <summary>Whether the display is kept from dimming and sleeping.</summary>
    bool KeepAwake { get; set; }

    bool VerticalSync { get; set; }

    string Clipboard { get; set; }

    /// <summary>Brings the properties up to date and passes on the input since the last call.</summary>
    void Poll(InputFeed input);

    void Resize(int width, int height);

    /// <summary>Turns typed text on, with an input method's candidates beside the area, or off for null.</summary>
    void SetTypingArea(Rect? area);

    /// <summary>Shows what was drawn on the screen.</summary>
    void Present();
}
