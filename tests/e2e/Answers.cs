using Motor;
using TestSupport;

namespace EndToEnd.Tests;

/// <summary>
/// Answers the dialogs of a player on a screen. A button is known by its colour, which it has once it is fully shown.
/// </summary>
internal static class Answers
{
    public static Rgba GoOn => new(0xe6, 0xb5, 0x66);

    public static Rgba Quit => new(0x2b, 0x32, 0x40);

    /// <summary>The buttons of the desktop's own dialogs.</summary>
    public static Rgba Yes => new(0x25, 0x63, 0xc9);

    public static Rgba No => new(0xdc, 0xdc, 0xdf);

    public static VirtualScreen SmallScreen() => new(480, 270);

    /// <summary>Waits for the button and clicks it.</summary>
    public static void Answer(this VirtualScreen screen, Rgba button, RunningProgram player)
    {
        (int X, int Y)? place = null;
        Patience.Until(() => (place = Find(screen.Screenshot(), button)) is not null || player.HasExited, () => player.Output);
        var (x, y) = place ?? throw new InvalidOperationException($"It ended without a dialog.\n{player.Output}");
        screen.Click(x, y);
    }

    // A line longer than any letter, near whose start the colour also goes up further than the progress bar does.
    private static (int X, int Y)? Find(Picture picture, Rgba colour)
    {
        int length = picture.Width / 10, inset = picture.Height / 50;
        for (int y = 0; y < picture.Height - inset; y++)
        {
            for (int x = 0, run = 0; x < picture.Width; x++)
            {
                run = picture[x, y] == colour ? run + 1 : 0;
                if (run == length && picture[x - length + inset, y + inset] == colour)
                    return (x - length + inset, y + inset);
            }
        }

        return null;
    }
}
