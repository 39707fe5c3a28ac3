/*
 * Checks the curved arrow that LineArrowHandler draws between two points, by Lua scripts run
 * against a small package. Setup leaves ui, body, head, tail and arrow as Lua globals, so it has
 * to run before a test's own script. SetData then describes the curve, and RenderNow shows it at
 * once while PlayAnimate builds it up over several frames.
 */
using Motor;

namespace Game.Tests;

public class LineArrowHandlerTests
{
    private const string Setup = """
        Host.GlintPackage.Add([[{ "Arrow": { "children": {
          "Body": { "Polyline": { "color": "#0f0" } },
          "Head": { "rect": { "size": [60, 100], "pivot": [0.8, 0.5] },
                    "Polyline": { "points": [ [0, 0], [60, 50], [0, 100] ], "smooth": false, "width": 24, "roundEnds": true } },
          "Tail": { "rect": { "size": [60, 100], "pivot": [0.8, 0.5] },
                    "Polyline": { "points": [ [0, 0], [60, 50], [0, 100] ], "smooth": false, "width": 24, "roundEnds": true } }
        } } }]], "Map", function() end)
        ui = Host.GlintPackage.Create("Map", "Arrow")
        body, head, tail = ui:Child("Body"), ui:Child("Head"), ui:Child("Tail")
        arrow = Host.LineArrowHandler.CreateOne(ui, "Body", "Head", "Tail")
        """;

    [Fact]
    public void TheHeadsFollowTheEndsOfTheCurve()
    {
        using var game = new LuaGame();
        game.Run(Setup);
        // The offset of 10 bends a cubic curve whose height at t is 30t(1 - t). Point 9 of 10 has
        // t = 8/9 and so a height of 2.96. The head turns along the last piece, atan2(-2.96, 100 -
        // 93.11) = -23.28 degrees, and the tail mirrors it. Later the control points lie 50 from
        // the ends in Y, and the middle one of 3 points is 0.75 * 50 = 37.5 from the line's start.
        game.Run("""
            equal("lineArr" .. ui.Id, arrow.Name)
            fails("SetData first", arrow.RenderNow, arrow)
            fails("Line body or head not found in the UI component.", Host.LineArrowHandler.CreateOne, ui, "Body", "None")

            arrow:SetData(0, 0, 100, 0, 10, 20)
            equal(false, head.Visible)
            arrow:RenderNow(2)
            local points = body.Graphic.Points
            near(93.11, points[9].X, 0.01) near(2.96, points[9].Y, 0.01)
            near(-23.28, head.Rotation, 0.01) near(-156.72, tail.Rotation, 0.01)
            equal(Host.Color(0, 1, 0), body.Color)

            arrow:SetCtlPoint(10, 60, 110, 60)
            arrow:SetData(10, 10, 110, 10, 0, 20, 3)
            near(37.5, body.Graphic.Points[2].Y)

            Host.LineArrowHandler.Dispose(arrow)
            frames(2)
            equal(0, #body.Graphic.Points)
            """);
        Assert.Empty(game.Test.Errors);
    }

    [Fact]
    public void AnAnimationCallsBackOnceUnlessItIsCutShort()
    {
        using var game = new LuaGame();
        game.Run(Setup);
        // The two moments cut the animation short while the line is filling and while a head is
        // still scaled down. Both times RenderNow must leave the arrow complete, with no callback
        // in the next 30 frames. After Init without a tail, type 2 still runs to its end and calls
        // back once. Removing ui stops the last animation before its callback.
        game.Run("""
            local calls = 0
            local function count() calls = calls + 1 end
            arrow:SetData(0, 0, 100, 0, 10, 20)
            arrow:SetColor("#00f")

            local moments = { function() return body.Graphic.Fill > 0.3 end, function() return head.Scale.X < 1 end }
            for _, moment in ipairs(moments) do
              arrow:PlayAnimate(1, 2, count)
              wait(moment)
              arrow:RenderNow(2)
              frames(30)
              equal("0 1.0 1.0 1.0 true",
                ("%s %s %s %s %s"):format(calls, body.Graphic.Fill, head.Scale.X, tail.Scale.X, tail.Visible))
              equal(Host.Color(0, 0, 1), body.Color)
            end

            arrow:Init(ui, "Body", "Head")
            arrow:PlayAnimate(1, 2, count)
            frames(30)
            equal(1, calls)
            equal(Host.Color(1, 0, 0), body.Color)

            arrow:PlayAnimate(1, 1, count)
            ui:Remove()
            frames(30)
            equal(1, calls)
            """);
        // The error comes from playing type 2 after Init was given one head. The type 1 animation
        // adds none.
        Assert.StartsWith("Arrow type 2 requires a second arrow head", Assert.Single(game.Test.Errors));
    }

    [Fact]
    public void TheLineIsDrawnAsFarAsItIsFilled()
    {
        using var game = new LuaGame(graphics: true, width: 960, height: 540);
        game.Run(Setup);
        game.Run("arrow:SetData(400, 300, 1520, 300, 400, 24) arrow:SetColor('#fc0') arrow:RenderNow(2) frames(2)");

        // The curve dips to (960, 600) of the design. Its pixels count from the bottom, at half the size.
        Rgba gold = new(255, 204, 0), black = new(0, 0, 0);
        // The lowest point is 300 + 0.75 * 400 = 600, which is column 480 and row 540 - 300 = 240.
        // Row 250 is already off the line, and (760, 390) is its end at (1520, 300).
        var whole = game.Graphics.Screenshot();
        Assert.Equal([gold, gold, black, gold], [whole[470, 240], whole[490, 240], whole[480, 250], whole[760, 390]]);

        // Half the fill stops at the middle, column 480, between the two columns checked.
        game.Run("body.Graphic.Fill = 0.5 frames(2)");
        var half = game.Graphics.Screenshot();
        Assert.Equal([gold, black], [half[470, 240], half[490, 240]]);
    }
}
