namespace Desktop;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Velmora";

    /// <summary>When null, 1280 by 720 at the display's scale, or the largest of that aspect that the screen holds.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Draws as usual, but needs no display and shows nothing.</summary>
    public bool Headless { get; init; }

    /// <summary>Opens unseen, until <see cref="DesktopDevices.Show"/>: the window can open while a start that may still fail goes on.</summary>
    public bool Hidden { get; init; }
}
