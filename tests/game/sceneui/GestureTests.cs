/*
 * Drives three Lua pinch gestures over a red map and checks the map's place and scale. Start runs
 * the shared Lua setup, whose follow function ties a gesture to the map and logs its pinch events
 * in heard, and placed compares the outcome. Input arrives as SDL finger events, through the
 * desktop pointer or from the engine's own input feed. Two map units make a pixel and map Y grows
 * downward, while the desk and the feed count rows from the bottom.
 */
using System.Numerics;
using Motor;
using SDL;
using static SDL.SDL_EventType;

namespace Game.Tests;

public class GestureTests
{
    // On a 960 x 540 screen the map covers the pixels from (200, 100) to (700, 400), counted from the top left.
    private const string Setup = """
        Host.GlintPackage.Add([[{ "Map": { "rect": { "size": [1000, 600], "pivot": [0, 1] }, "Image": { "color": "red" } } }]],
          "World", function() end)
        map = Host.GlintPackage.Create("World", "Map")
        map.Position = Host.Vector2(400, 200)

        function follow(kind, dragEvent)
          gesture, heard = kind(), {}
          gesture:SetTargetUI(map)
          gesture:SetEnable(true)
          gesture:SetDraggable(true)
          if gesture.SetScaleLimitRect then gesture:SetScaleLimitRect(0, 1000, 0, 600) end
          gesture:On(dragEvent, function() map.Position = gesture.DragPos end)
          gesture.OnAction:Add(function() map.Position = map.Position + gesture.DeltaXY end)
          for _, name in ipairs({ "onPinchBegin", "onPinchAction", "onPinchEnd" }) do
            gesture:On(name, function(event) table.insert(heard, event.Name:sub(8)) end)
          end
        end

        function placed(x, y, scale) near(x, map.X, 0.5) near(y, map.Y, 0.5) near(scale, map.Scale.X) end
        """;

    private static readonly Rgba s_red = new(255, 0, 0);

    [Fact]
    public void TwoFingersZoomAboutTheirMiddleAndOneDrags()
    {
        using var game = Start("follow(Host.GlintPinchAndDrag, 'onDragAction')", windowed: true);
        Finger(SDL_EVENT_FINGER_DOWN, 1, 350, 250);
        Finger(SDL_EVENT_FINGER_DOWN, 2, 550, 250);
        // The spread grows from 200 to 205 pixels, too little to count as a zoom, so the map must
        // not change yet.
        Finger(SDL_EVENT_FINGER_MOTION, 2, 555, 250);
        game.Run("placed(400, 200, 1)");
        Assert.NotEqual(s_red, game.Graphics.Pixel(100, 270));

        // 300 / 200 pixels is a scale of 1.5. The fingers' first middle, (450, 250), is (900, 500)
        // in map units, 500 and 300 from the map's corner. Scaled, these are 750 and 450, so the
        // corner goes to (150, 50).
        Finger(SDL_EVENT_FINGER_MOTION, 2, 650, 250);
        Finger(SDL_EVENT_FINGER_UP, 2, 650, 250);
        // The finger left over from a pinch must not drag the map, so this move leaves the
        // expected position as it was.
        Finger(SDL_EVENT_FINGER_MOTION, 1, 300, 200);
        Finger(SDL_EVENT_FINGER_UP, 1, 300, 200);
        game.Run("placed(150, 50, 1.5) equal('Begin Action End', table.concat(heard, ' '))");
        game.Test.RunUntil(() => game.Graphics.Desk.Pixel(100, 270) == s_red);

        Finger(SDL_EVENT_FINGER_DOWN, 3, 400, 300);
        Finger(SDL_EVENT_FINGER_MOTION, 3, 450, 320);
        game.Run("placed(250, 90, 1.5)");

        unsafe void Finger(SDL_EventType type, ulong id, float x, float y)
        {
            // SDL gives touch positions as fractions of the window, from 0 to 1, hence the
            // division.
            var next = new SDL_Event { tfinger = new() { type = type, fingerID = (SDL_FingerID)id, x = x / 960, y = y / 540 } };
            Assert.True(SDL3.SDL_PushEvent(&next));
            game.Test.Step();
        }
    }

    [Fact]
    public void TheWheelZoomsWithinItsBoundsAndTheMouseDrags()
    {
        using var game = Start("follow(Host.GlintPinchVirtual, 'onDrageAction')", windowed: true);
        var desk = game.Graphics.Desk;
        // The pointer is at (540, 540) in map units, 140 and 340 from the corner. At half scale
        // these are 70 and 170, which puts the corner at (470, 370).
        Turn(button: 5, times: 7);
        game.Run("placed(470, 370, 0.5)");
        game.Test.RunUntil(() => desk.Pixel(210, 270) != s_red && desk.Pixel(400, 270) == s_red);
        Turn(button: 4, times: 7);
        game.Run("placed(400, 200, 1)");

        desk.Xdotool("mousedown", "1");
        game.Run("wait(function() return heard[#heard] == 'Begin' end)");
        // This is 150 pixels left and 30 up, so the map goes to (400 - 300, 200 - 60).
        desk.MoveMouse(120, 300);
        game.Run("wait(function() return map.X < 101 end) placed(100, 140, 1)");
        game.Test.RunUntil(() => desk.Pixel(100, 270) == s_red);

        void Turn(int button, int times)
        {
            for (int i = 0; i < times; i++)
            {
                // A click reaches the game some time after it is sent, so each turn waits for a
                // new entry in heard before the next one.
                int before = game.Get<int>("#heard");
                desk.Click(270, 270, button);
                game.Test.RunUntil(() => game.Get<int>("#heard") > before);
            }
        }
    }

    /// <summary>
    /// The fingers start 200 pixels apart, so the scale asked for is spread / 200: 100 gives 0.5,
    /// and 900 gives 4.5, which is held at 2. In the rows that ask for another scale but expect 1,
    /// the pinch is refused. With map.X at 500, shrinking is refused while growing to 1.5 is not.
    /// </summary>
    [Theory]
    [InlineData("", 100, 0.5)]
    [InlineData("", 900, 2)]
    [InlineData("gesture:SetScaleLimitRect(0, 100, 0, 600)", 300, 1)]
    [InlineData("map.X = 500", 100, 1)]
    [InlineData("map.X = 500", 300, 1.5)]
    [InlineData("gesture:SetScaleLimitRect(0, 1000, 0, 320)", 100, 1)]
    [InlineData("gesture:Dispose()", 300, 1)]
    public void APinchKeepsToItsLimits(string setting, float spread, float scale)
    {
        using var game = Start($"follow(Host.GlintPinchAndDrag, 'onDragAction') {setting}");
        Input.Feed.Touch(1, TouchState.Began, new Vector2(350, 290));
        Input.Feed.Touch(2, TouchState.Began, new Vector2(550, 290));
        game.Test.Step();
        Input.Feed.Touch(2, TouchState.Moved, new Vector2(350 + spread, 290));
        game.Test.Step();
        Assert.Equal(scale, game.Get<float>("map.Scale.X"), 0.001);
    }

    [Fact]
    public void ShiftTurnsADragIntoAZoomAndAClosedScreenIsLeftAlone()
    {
        using var game = Start("follow(Host.GlintShiftPinchVirtual, 'onDrageAction')");
        Input.Feed.Press(Key.LeftShift);
        // Row 290 from the bottom is row 250 from the top, so this zooms about the same point as
        // the two fingers do and ends at the same corner.
        DragDown(90);
        game.Run("placed(150, 50, 1.5)");

        Input.Feed.Release(Key.LeftShift);
        // Without Shift the stroke moves the map by 180 units, from 50 to 230, and logs no Action.
        DragDown(90);
        game.Run("placed(150, 230, 1.5) map:Remove() frames(2)");

        DragDown(90);
        Assert.Equal("Begin Action End Begin End", game.Get<string>("table.concat(heard, ' ')"));
        Assert.Empty(game.Test.Errors);

        void DragDown(float pixels)
        {
            Input.Feed.MoveMouse(new Vector2(450, 290));
            Input.Feed.Press(Key.MouseLeft);
            game.Test.Step();
            Input.Feed.MoveMouse(new Vector2(450, 290 - pixels));
            game.Test.Step();
            Input.Feed.Release(Key.MouseLeft);
            game.Test.Step();
        }
    }

    private static LuaGame Start(string code, bool windowed = false)
    {
        var game = new LuaGame(graphics: true, width: 960, height: 540, windowed: windowed);
        game.Run($"{Setup}\n{code}\nframes(2)");
        return game;
    }
}
