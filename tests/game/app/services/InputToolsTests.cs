/*
 * Feeds key presses to a game and checks from Lua how InputTools turns them into directions,
 * digits and names. Each case releases its keys and runs a frame, since pairs gives no fixed order
 * and a held key would spoil the next case.
 */
namespace Game.Tests;

public class InputToolsTests
{
    /// <summary>
    /// Expected strings hold direction, x and y. Opposite keys don't cancel: "S Keypad9" gives y -1
    /// and direction 2, with x 1 from the 9. The "Down" forms hold for one frame.
    /// </summary>
    [Fact]
    public void KeysAreReadAsDirectionsDigitsAndNames()
    {
        using var game = new LuaGame();
        game.Run("""
            local tools, key, feed = Host.InputTools, Host.Key, Host.Input.Feed
            for keys, expected in pairs({
              ["Keypad7"] = "7 -1 1", ["Keypad3"] = "3 1 -1", ["A D"] = "4 -1 0", ["RightArrow W"] = "6 1 1",
              ["Keypad1 Keypad9"] = "1 -1 -1", ["S Keypad9"] = "2 1 -1", ["Keypad5"] = "0 0 0",
            }) do
              for name in keys:gmatch("%w+") do feed:Press(key[name]) end
              frames()
              equal(expected, tools.KeypadDirection() .. " " .. tools.KeypadX() .. " " .. tools.KeypadY())
              for name in keys:gmatch("%w+") do feed:Release(key[name]) end
              frames()
            end

            feed:Press(key.Digit7)
            feed:Press(key.Keypad3)
            frames()
            assert(tools.GetKeyNumberDown() == 3 and tools.GetNumberDown(7) == true and tools.GetNumberDown(8) == false)
            frames()
            assert(tools.GetKeyNumberDown() == -1 and tools.GetKeyNumber() == 3 and tools.GetNumber(7))
            assert(tools.AnyKey(key.A, key.B, key.Digit7) and not tools.AnyKeyDown(key.A, key.Digit7))

            equal(false, tools.GetNumberDown(10))
            equal(5, tools.GetNumberDown(key.Keypad5))
            equal(-1, tools.GetNumberDown(key.A))
            equal("Left Arrow", tools.ToReadableString(key.LeftArrow, true))
            equal("RMB", tools.ToReadableString(324, false))
            """);
    }
}
