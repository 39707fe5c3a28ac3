/*
 * Checks the Glint UI toolkit as scripts see it: clicks, conversion of points, pictures that
 * arrive late, error texts and the reset. Start opens a 960 by 540 window and runs Setup, which
 * adds the package "Ui" and leaves menu, play and logo as Lua globals. The tests then act through
 * Lua or send clicks from C#, and step frames in between so that the toolkit can respond.
 */
using System.Numerics;
using Glint;
using Motor;

namespace Game.Tests;

public class GlintScriptTests
{
    /// <summary>
    /// The loader only notes what it was asked for, so a picture stays undelivered until a test
    /// calls Deliver. Adding the package asks for nothing. Play and Logo name the same picture, so
    /// creating a menu shows whether requests are shared.
    /// </summary>
    private const string Setup = """
        asked = {}
        Host.GlintPackage.Add([[{
          "Menu": {
            "rect": "fill",
            "children": {
              "Play": {
                "rect": { "size": [400, 100] }, "Image": { "sprite": "item:frame.png" }, "Button": {},
                "children": { "Caption": { "rect": "fill", "LettroText": { "text": "Play" } } }
              },
              "Logo": {
                "rect": { "anchor": [0, 1], "pivot": [0, 1], "size": [200, 100] }, "Image": { "sprite": "item:frame.png" }
              },
              "Rows": {}
            }
          },
          "Row": { "Label": { "text": "row" } }
        }]], "Ui", function(name, extension, _, item) table.insert(asked, { path = name .. extension, item = item }) end)
        equal(0, #asked)
        menu = Host.GlintPackage.Create("Ui", "Menu")
        play, logo = menu:Child("Play"), menu:Child("Logo")
        """;

    [Fact]
    public void ClicksReachTheNearestListenerThatIsInUse()
    {
        using var game = Start();
        game.Run("""
            clicks = ""
            function onPlay() clicks = clicks .. "p" end
            play.Clicked:Add(onPlay)
            menu.Clicked:Add(function() clicks = clicks .. "m" end)
            play.Text = "Start"
            equal("Start", menu:Child("Play/Caption").Text)
            """);
        // Input points are window pixels counted from the bottom left. (480, 270) is the centre,
        // where Play sits, and (50, 520) is 20 pixels below the top edge, inside Logo.
        Vector2 onPlay = new(480, 270), onLogo = new(50, 520);

        // The clicks build on each other, because each change to the menu stays in force for the
        // next one. The nearest listener alone hears a click: Play keeps it from the menu, while
        // Logo has no listener and passes it up. Play still holds the click back when it is
        // disabled or has lost its listener.
        Assert.Equal("p", Click(onPlay));
        Assert.Equal("m", Click(onLogo));
        Assert.Equal("", Click(onPlay, "play.Interactable = false"));
        Assert.Equal("p", Click(onPlay, "play.Interactable = true"));
        Assert.Equal("", Click(onPlay, "play.Clicked:Remove(onPlay)"));
        Assert.Equal("", Click(onLogo, "menu.CatchesPointer = false"));

        string? Click(Vector2 point, string before = "")
        {
            game.Run($"clicks = '' {before}");
            Input.Feed.Click(point);
            game.Test.Step(3);
            return game.Get<string>("clicks");
        }
    }

    [Fact]
    public void PointsConvertThroughScaleAndRotationWithOrWithoutTheStageCamera()
    {
        using var game = Start();
        // The stage is 1920 by 1080, so Play's 400 by 100 centred gives (760, 490). Scaled by 2
        // and turned by 90 degrees about (960, 540), its top left corner lands on (1060, 140),
        // which is (530, 70) in window pixels. FromStage undoes this: (430, 470) leads back to the
        // bottom right corner, (400, 100). The later design size of 1000 by 1000 is fitted by
        // height, so the width becomes 1000 * 960 / 540, or 1777.78.
        game.Run("""
            local root, V = Host.GlintRoot.Current, Host.Vector2
            local function at(x, y, point) near(x, point.X, 0.05) near(y, point.Y, 0.05) end
            at(1920, 1080, root.Size)
            at(760, 490, play.Position)
            play.Scale, play.Rotation = V(2, 2), 90

            for _, mode in ipairs({ Host.CanvasMode.Overlay, Host.CanvasMode.Camera }) do
              root.Canvas.Mode = mode
              frames(2)
              at(530, 70, play:ToStage(V(0, 0)))
              at(400, 100, play:FromStage(V(430, 470)))
            end

            root.DesignSize = V(1000, 1000)
            near(1777.78, root.Width, 0.01)
            local move = logo:MoveTo(30, 40, 0.1)
            wait(function() return move.IsDone end)
            at(30, 40, logo.Position)
            """);
    }

    [Fact]
    public void AnItemIsAskedForOnceAndGivesWayToWhatAScriptSetMeanwhile()
    {
        using var game = Start();
        // Between request and delivery, Logo gets a sprite of its own and a second menu comes and
        // goes. The delivery must fill Play, leave Logo alone and pass over the removed menu. A
        // menu created later gets the picture at once without a new request.
        game.Run("""
            equal(1, #asked)
            equal("Ui/frame.png", asked[1].path)
            local own, frame = Host.Sprite(Host.PixelTexture(2, 2)), Host.Sprite(Host.PixelTexture(4, 4))
            logo.Sprite = own
            Host.GlintPackage.Create("Ui", "Menu"):Remove()
            frames(2)

            asked[1].item:Deliver(frame)
            equal(frame, play.Graphic.Sprite)
            equal(own, logo.Sprite)
            equal(frame, Host.GlintPackage.Create("Ui", "Menu"):Child("Logo").Sprite)
            equal(1, #asked)
            """);
        Assert.Empty(game.Test.Errors);
    }

    [Fact]
    public void MistakesAreErrorsThatSayWhatIsThere()
    {
        using var game = Start();
        // The messages list what does exist, such as "only Menu, Row". In the second half a row is
        // removed and replaced within one frame: lookups must already find only the new row, and
        // touching the old one after two frames is an error.
        game.Run("""
            local Package = Host.GlintPackage
            fails("no UI package 'Nope'", Package.Create, "Nope", "Menu")
            fails("only Menu, Row", Package.Create, "Ui", "Nope")
            fails("'Menu' has no child 'Play/Nope'", menu.Child, menu, "Play/Nope")
            fails("expected pressed, moved", Host.GlintStage.Current.On, Host.GlintStage.Current, "nope", print)
            fails('Ui: A.Image.sprite: expected "item:FILE"',
              Package.Add, '{ "A": { "Image": { "sprite": "a.png" } } }', "Ui", print)

            local rows = menu:Child("Rows")
            local old = Package.Create("Ui", "Row", rows)
            rows:RemoveChildren()
            Package.Create("Ui", "Row", rows).Text = "new"
            equal("new", rows:Child("Row").Text)
            equal(1, #rows.Children)
            frames(2)
            fails("destroyed", function() old.Text = "gone" end)
            """);
    }

    [Fact]
    public void TheStageTellsOfPointersUntilTheToolkitIsReset()
    {
        using var game = Start();
        // The handler that throws is added first, so the second one hears the press only if an
        // error does not end the round.
        game.Run("""
            heard = {}
            Host.GlintStage.Current:On("pressed", function() error("a faulty handler") end)
            Host.GlintStage.Current.Pressed:Add(function(event)
              table.insert(heard, event.Data.Hit.Name .. event.Data.Position.Y)
            end)
            """);
        Input.Feed.Click(new Vector2(50, 520));
        game.Test.Step(3);
        // The same click is sent again after the reset and must reach no handler, or there would
        // be a second entry and a second error.
        GlintRoot.Reset();
        Input.Feed.Click(new Vector2(50, 520));
        game.Test.Step(3);

        // The 20.0 is the pointer's distance from the top in window pixels, 540 - 520, and not in
        // stage units, where it would be 40.
        game.Run("equal('Logo20.0', table.concat(heard)) equal(false, menu:IsAlive()) equal(nil, Host.GlintPackage.Find('Ui'))");
        Assert.Contains("a faulty handler", Assert.Single(game.Test.Errors));
    }

    /// <summary>
    /// Two frames pass after Setup, so the menu has been through them before a test measures or
    /// clicks it.
    /// </summary>
    private static LuaGame Start()
    {
        var game = new LuaGame(graphics: true, width: 960, height: 540);
        game.Run($"{Setup}\nframes(2)");
        return game;
    }
}
