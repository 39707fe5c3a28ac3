/*
 * Feeds host objects wrong or extreme input from scripts and checks what the script gets back. The
 * first test pins the wording of errors for objects made or used the wrong way; the second checks
 * that waits a script asks for are cut to a bound.
 */
namespace Game.Tests;

public sealed class MisuseScriptTests
{
    [Fact]
    public void MisusedHostObjectsSayWhatTheScriptDidWrong()
    {
        using var game = new LuaGame();
        game.Run("""
            local Deque, Octets = Host.KestoCore.Collections.Deque, Host.KestoCore.Network.Octets
            fails("JsonPlace.Integer: ContentException: a JsonPlace made empty, not parsed from a file: expected a whole number",
              function() return Host.Motor.JsonPlace():Integer() end)
            fails("This enumerator walks no deque: take one from GetEnumerator()", function()
              return Host["KestoCore.Collections.Deque+Enumerator"]():MoveNext()
            end)
            local walk = Deque():GetEnumerator()
            fails("Current was read before MoveNext or after the end", function() return walk.Current end)
            fails("The position -1 is outside the buffer's 0 bytes", function() return Octets():GetByte(-1) end)
            fails("This GameSetup was made with new(): only a scene object's AddComponent makes one that works",
              function() return Host.GameSetup().Transform end)
            fails("attempt to load a binary chunk: code loads as text only", function()
              return assert(load(string.dump(function() end), "dumped", "b"))
            end)
            """);
    }

    [Fact]
    public void AScriptCannotHoldTheFrameForLongThroughAHostWait()
    {
        using var game = new LuaGame();
        // Negative and NaN sleeps return at once, while an infinite one ends after about a second.
        // Of the read limits only 2 is kept; 0, -1, 1e9 and infinity become 30. NaN is tried on
        // its own after the loop because Lua refuses NaN as a table key, and the limit is set to
        // 30 again even though it already was.
        game.Run("""
            local clock, loads = Host.Motor.Devices.SystemClock(), Host.KestoCore.AssetLoader.AssetLoadMgr
            local start = clock.Now
            for _, seconds in ipairs({ -0.001, 0 / 0, -math.huge }) do clock:Sleep(seconds) end
            near(0, clock.Now - start, 0.1)
            clock:Sleep(math.huge)
            near(1, clock.Now - start, 0.2)
            for asked, kept in pairs({ [2] = 2, [1e9] = 30, [0] = 30, [-1] = 30, [math.huge] = 30 }) do
              loads.BlockingReadSeconds = asked
              equal(kept, loads.BlockingReadSeconds)
            end
            loads.BlockingReadSeconds = 0 / 0
            equal(30, loads.BlockingReadSeconds)
            """);
    }
}
