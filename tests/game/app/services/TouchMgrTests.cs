/*
 * Drives TouchMgr from Lua with a fed mouse and fingers, and compares the words its callback
 * hears, in order. The constructor defines the shared Lua helpers in the game that xUnit makes
 * anew for each test; press, release and finger each run a frame.
 */
namespace Game.Tests;

public sealed class TouchMgrTests : IDisposable
{
    private readonly LuaGame _game = new();

    public TouchMgrTests() => _game.Run("""
        touch, feed, heard = Host.TouchMgr.Ins, Host.Input.Feed, {}
        function note(what) heard[#heard + 1] = what end
        function press(x, y) feed:MoveMouse(Host.Vector2(x, y)) feed:Press(Host.Key.MouseLeft) frames() end
        function release(x, y) feed:MoveMouse(Host.Vector2(x, y)) feed:Release(Host.Key.MouseLeft) frames() end
        function finger(id, phase, x, y) feed:Touch(id, Host.TouchState[phase], Host.Vector2(x, y)) frames() end
        """);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A swipe needs more than 20 units: 21 counts and 20 doesn't. The longer axis decides, and the
    /// tie { 30, 30 } is "up". The first release is ignored because its press came before
    /// startExamining.
    /// </summary>
    [Fact]
    public void SwipesOfTheMouseAndTheFirstFingerAreReported() => _game.Run("""
        press(500, 500)
        touch:startExamining(-1, note)
        release(500, 500)
        for _, way in ipairs({ { 21, 0 }, { -40, 30 }, { 30, 30 }, { 0, -21 }, { 20, 0 } }) do
          press(100, 100)
          release(100 + way[1], 100 + way[2])
        end

        finger(4, "Began", 100, 100)
        finger(5, "Began", 900, 100)
        finger(4, "Ended", 10, 100)
        finger(5, "Ended", 900, 100)
        frames(60)
        touch:endExamining()
        equal("right left up down left timeOut", table.concat(heard, " "))
        """);

    /// <summary>
    /// At 30 frames a second, the release falls in the second frame, at 0.067 s, past the limit of
    /// 0.05.
    /// </summary>
    [Fact]
    public void TheLastFramesSwipeComesBeforeTheTimeOutWhoseHandlerMayStartAgain() => _game.Run("""
        touch:startExamining(0, note)
        frames(2)
        touch:startExamining(0.05, function(what)
          note(what)
          if what == "timeOut" then touch:startExamining(0.1, note) end
        end)
        press(0, 0)
        release(50, 0)
        equal("right timeOut", table.concat(heard, " "))
        frames(10)
        equal("right timeOut timeOut", table.concat(heard, " "))
        """);
}
