using System.Text.RegularExpressions;
using Motor;

namespace Game.Framework;

/// <summary>Keyboard shortcuts for the scripts. "Down" means pressed in this frame; without it, held.</summary>
public static partial class InputTools
{
    private static readonly object s_true = true;
    private static readonly object s_false = false;

    /// <summary>
    /// For a digit, whether its key went down in the main row or on the keypad. For the code of a key, the digit on that key
    /// or -1. False for any other number. Key codes are integers to a script, so the two questions cannot be overloads.
    /// </summary>
    public static object GetNumberDown(int numOrKey) => (Key)numOrKey switch
    {
        _ when IsDigit(numOrKey) => DigitWentDown(numOrKey) ? s_true : s_false,
        >= Key.Digit0 and <= Key.Digit9 and var key => key - Key.Digit0,
        >= Key.Keypad0 and <= Key.Keypad9 and var key => key - Key.Keypad0,
        var key => Enum.IsDefined(key) ? -1 : s_false,
    };

    public static bool GetNumber(int num) => IsDigit(num) && AnyKey(Key.Digit0 + num, Key.Keypad0 + num);

    /// <summary>The lowest digit whose key went down, or -1.</summary>
    public static int GetKeyNumberDown() => FirstDigit(static digit => DigitWentDown(digit));

    /// <summary>The lowest digit whose key is held, or -1.</summary>
    public static int GetKeyNumber() => FirstDigit(static digit => GetNumber(digit));

    /// <param name="full">Spells out the names of the mouse buttons.</param>
    public static string ToReadableString(Key key, bool full = false) => key switch
    {
        Key.MouseLeft => full ? "Left Mouse Button" : "LMB",
        Key.MouseRight => full ? "Right Mouse Button" : "RMB",
        Key.MouseMiddle => full ? "Middle Mouse Button" : "MMB",
        _ => InnerCapital().Replace(key.ToString(), " $1"),
    };

    public static bool AnyKeyDown(Key key1, Key key2) => Input.WentDown(key1) || Input.WentDown(key2);

    public static bool AnyKeyDown(Key key1, Key key2, Key key3) => AnyKeyDown(key1, key2) || Input.WentDown(key3);

    public static bool AnyKey(Key key1, Key key2) => Input.IsHeld(key1) || Input.IsHeld(key2);

    public static bool AnyKey(Key key1, Key key2, Key key3) => AnyKey(key1, key2) || Input.IsHeld(key3);

    public static bool IsLeft() => AnyKeyDown(Key.A, Key.LeftArrow, Key.Keypad4);

    public static bool IsRight() => AnyKeyDown(Key.D, Key.RightArrow, Key.Keypad6);

    public static bool IsUp() => AnyKeyDown(Key.W, Key.UpArrow, Key.Keypad8);

    public static bool IsDown() => AnyKeyDown(Key.S, Key.DownArrow, Key.Keypad2);

    /// <summary>The direction that went down, as the digit that the keypad has there; 0 for none.</summary>
    public static int KeypadDirection() =>
        IsLeft() ? 4
        : IsRight() ? 6
        : IsUp() ? 8
        : IsDown() ? 2
        : Input.WentDown(Key.Keypad1) ? 1
        : Input.WentDown(Key.Keypad3) ? 3
        : Input.WentDown(Key.Keypad7) ? 7
        : Input.WentDown(Key.Keypad9) ? 9
        : 0;

    public static int KeypadX() =>
        IsLeft() ? -1
        : IsRight() ? 1
        : AnyKeyDown(Key.Keypad1, Key.Keypad7) ? -1
        : AnyKeyDown(Key.Keypad3, Key.Keypad9) ? 1
        : 0;

    public static int KeypadY() =>
        IsUp() ? 1
        : IsDown() || AnyKeyDown(Key.Keypad1, Key.Keypad3) ? -1
        : AnyKeyDown(Key.Keypad7, Key.Keypad9) ? 1
        : 0;

    private static bool IsDigit(int number) => number is >= 0 and <= 9;

    private static bool DigitWentDown(int digit) => AnyKeyDown(Key.Digit0 + digit, Key.Keypad0 + digit);

    private static int FirstDigit(Func<int, bool> holds)
    {
        for (int digit = 0; digit <= 9; digit++)
        {
            if (holds(digit))
                return digit;
        }

        return -1;
    }

    [GeneratedRegex(@"(\B[A-Z])")]
    private static partial Regex InnerCapital();
}
