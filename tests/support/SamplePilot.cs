using Motor;

namespace TestSupport;

/// <summary>Works the sample game with a real pointer, in a window of 1280x720, and follows what its scripts print.</summary>
public sealed class SamplePilot(VirtualScreen screen, RunningProgram game)
{
    private const int LeftInCorner = 1066, RightInCorner = 1191, CornerRow = 669, TitleRow = 80;

    private static readonly Dictionary<string, (int X, int Y)> s_buttons = new()
    {
        ["Title/Begin"] = (232, TitleRow),
        ["Title/Continue"] = (504, TitleRow),
        ["Title/Map"] = (776, TitleRow),
        ["Title/Album"] = (1048, TitleRow),
        ["Title/Language"] = (LeftInCorner, CornerRow),
        ["Cinema/Photo"] = (LeftInCorner, CornerRow),
        ["Cinema/Pause"] = (RightInCorner, CornerRow),
        ["Choice/Lamp"] = (423, 120),
        ["Pause/Resume"] = InDialog(0),
        ["Pause/Sound"] = InDialog(1),
        ["Pause/Language"] = InDialog(2),
        ["Pause/Title"] = InDialog(3),
        ["Ending/Map"] = InDialog(0),
        ["Ending/Title"] = InDialog(1),
        ["Quit/Stay"] = InDialog(0),
        ["Quit/Quit"] = InDialog(1),
        ["Map/Lamp"] = (1100, 473),
        ["Album/First"] = (199, 504),
        ["Photo/Delete"] = (LeftInCorner, CornerRow),
        ["Back"] = (RightInCorner, CornerRow),
    };

    /// <summary>Clicks a button, and waits for each line in turn.</summary>
    public void Click(string button, params string[] lines)
    {
        var (x, y) = s_buttons[button];
        screen.Click(x, y);
        WaitFor(lines);
    }

    public void WaitFor(params string[] lines) => Array.ForEach(lines, line => game.WaitForLine(line));

    /// <summary>In the album, waits until the first photo has been read, and opens it.</summary>
    public void OpenFirstPhoto()
    {
        Patience.Until(() => ShowsCard(72, 504));
        Click("Album/First", "Screen: Photo");
    }

    /// <summary>Whether the card that a photo is mounted on shows at that pixel.</summary>
    public bool ShowsCard(int x, int y) => Picture.Near(screen.Pixel(x, y), new Rgba(0xf6, 0xef, 0xe0));

    /// <summary>Turns the wheel up over the middle of the window.</summary>
    public void ZoomIn(int steps)
    {
        for (int i = 0; i < steps; i++)
            screen.Click(640, 360, button: 4);
    }

    /// <summary>Drags from the middle of the window, and keeps the button down until the condition holds.</summary>
    public void DragTo(int x, int y, Func<bool> until)
    {
        screen.MoveMouse(640, 360);
        screen.Xdotool("mousedown", "1");
        screen.MoveMouse(x, y);
        Patience.Until(until);
        screen.Xdotool("mouseup", "1");
    }

    public void Quit()
    {
        screen.Key("Escape");
        WaitFor("Screen: Quit");
        Click("Quit/Quit");
    }

    private static (int, int) InDialog(int row) => (640, 370 - (68 * row));
}
