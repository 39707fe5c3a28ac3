/*
 * Checks how the game preloads Glint's UI packages and fonts, and what the screens built from them
 * show. Start makes a game with one small package, runs the preload and hides the update window;
 * tests pass it extra content, drive screens from Lua or C#, and read pixels, fonts, bundle counts
 * and the error log. Preload can be run again on the same game, which is how progress and repeated
 * registration are observed. The last test goes through TestBoot instead, since it needs a whole
 * boot and a restart.
 */
using Game.Framework;
using Glint;
using GlintUI.Extensions;
using Kesto.Asset;
using KestoCore;
using Motor;
using TestSupport;

namespace Game.Tests;

public class GlintUIMgrTests
{
    /// <summary>
    /// The font test reads this file from the machine itself, so it has to exist at this path, or
    /// File.ReadAllBytes throws while the game is being made.
    /// </summary>
    private const string FontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSerif.ttf";

    /// <summary>
    /// The comma after Photo's entry means that the package reader must accept trailing commas.
    /// Name asks for a font that Start doesn't supply, so by default its text has to be drawn with
    /// another one.
    /// </summary>
    private const string Common = """
        {
          "Title": {
            "rect": "fill",
            "children": {
              "Frame": { "rect": { "position": [-600, 0], "size": [300, 300] }, "Image": { "sprite": "item:frame.png" } },
              "Name": {
                "rect": { "size": [600, 200] }, "LettroText": { "text": "影", "fontSize": 200, "font": "font:TW-Kai-98_1" }
              },
              "Photo": { "rect": { "position": [600, 0], "size": [300, 300] }, "LoaderWidget": {} },
            }
          }
        }
        """;

    /// <summary>
    /// The script waits for the sprite, 8 pixels wide, because it need not be there when Create
    /// returns. The border of 2 comes from the JSON beside the image.
    /// </summary>
    [Fact]
    public void AGameWithoutFontsShowsItsScreenInTheSystemFontAndLogsNoError()
    {
        using var game = Start(graphics: true);
        game.Run("""
            ui = Host.GlintPackage.Create("Common", "Title")
            wait(function() return ui:Child("Frame").Sprite.Rect.Width == 8 end)
            equal(2, ui:Child("Frame").Sprite.Border.X)
            frames(2)
            """);

        var picture = game.Graphics.Screenshot();
        Assert.Equal((new Rgba(255, 0, 0), new Rgba(0, 0, 0)), (picture[120, 180], picture[520, 180]));
        // The frame is pure red and has no green, so this count sees the glyph and not the frame;
        // the range leaves room for differences between system fonts.
        Assert.InRange(picture.Pixels.Count(pixel => pixel.G > 200), 300, 4000);
        Assert.Null(GlintUIMgr.Required.GetFont("TW-Kai-98_1"));
        Assert.Empty(game.Test.Errors);
    }

    /// <summary>
    /// Late has a valid package, so its absence shows that the list ended at the empty line.
    /// Missing has no asset and Broken has an unknown property, yet Common after them is loaded,
    /// from a quoted first column.
    /// </summary>
    [Fact]
    public void TheListEndsAtAnEmptyLineAndABadPackageDoesNotStopTheOthers()
    {
        using var game = Start(source => source
            .Add("Datas/glint_pkgs.csv", "Missing\nBroken\n\"Common\",ignored\n\nLate\n")
            .Add("Assets/glint/Broken_glint.bytes", """{ "Title": { "Image": { "colour": "red" } } }""")
            .Add("Assets/glint/Late_glint.bytes", "{}"));

        string[] names = ["Missing", "Broken", "Common", "Late"];
        Assert.Equal(["Common"], names.Where(name => GlintPackage.Find(name) is not null));
        Assert.Contains(game.Test.Errors, error => error.Contains("UI package Broken: Title.Image.colour"));

        // Four of five steps, each a tenth, from a fifth.
        UIUpdateController.Ins.ShowWindow();
        // Start has already preloaded once and hidden the window, so the window is shown again and
        // a second preload moves its slider.
        Preload(game);
        Assert.Equal(0.6f, Assert.Single(Scenes.FindComponents<Slider>()).Value, 0.001);
    }

    /// <summary>
    /// One font object answers to both the plain name and the "_lettro" name, and a second preload
    /// keeps it. After the resources are shut down and initialised again, the label must get a font
    /// whose source is alive, not the unloaded one.
    /// </summary>
    [Fact]
    public void FontsAreRegisteredOnceAndAgainWhenTheirAssetsWereUnloaded()
    {
        using var game = Start(source => source
            .Add("Assets/Font/TW-Kai-98_1.ttf", File.ReadAllBytes(FontFile))
            .Add("Assets/Font/TW-Kai-98_1.asset", """{ "font": "asset:Font/TW-Kai-98_1.ttf" }"""));
        var first = GlintFonts.Find("TW-Kai-98_1");
        Preload(game);
        Assert.Same(first, GlintFonts.Find("TW-Kai-98_1_lettro"));

        ResourcesMgr.UnInit();
        GameResMgr.Required.ResetInitFinished();
        GameResMgr.Required.Init();
        game.Test.RunUntil(GameResMgr.Required.IsInitFinished);
        Preload(game);

        var shown = GlintPackage.Create("Common", "Title").Child("Name").GetComponent<LettroText>()?.Font;
        Assert.True(shown?.Source.IsAlive());
        Assert.Same(GlintUIMgr.Required.GetFont("TW-Kai-98_1"), shown?.Source);
        Assert.Null(GlintUIMgr.Required.GetFont("QuillmarkLetter"));
        Assert.Empty(game.Test.Errors);
    }

    /// <summary>
    /// The script's load sets its addresses one after another in the same frame, waits for a
    /// result, then runs five more frames so that a late second result would be caught. Width 6 can
    /// only be New.png, and 8 is the package's own frame.
    /// </summary>
    [Fact]
    public void ALoaderShowsOnlyItsLatestAddressAndReportsAMissingOne()
    {
        using var game = Start(source => source.AddImage("Assets/Photos/Old.png", 2, 2).AddImage("Assets/Photos/New.png", 6, 6));
        game.Run("""
            local photo, results = Host.GlintPackage.Create("Common", "Title"):Child("Photo"), {}
            photo.Loaded:Add(function(shown) table.insert(results, shown and photo.Texture.Texture.Width) end)
            local function load(...)
              local count = #results
              for _, url in ipairs({ ... }) do photo.Url = url end
              wait(function() return #results > count end)
              frames(5)
              equal(count + 1, #results)
              return results[#results]
            end

            equal(6, load("Photos/Old.png", "Photos/New.png"))
            equal(8, load("item:Common/frame.png"))
            equal(false, load("Photos/None.png"))
            equal(nil, photo.Texture)
            """);
        Assert.Contains(game.Test.Errors, error => error.Contains("Resources.Load 找不到该文件:Photos/None.png"));

        // The missing address has left an expected error, so the log is emptied before checking
        // that releasing the pictures logs nothing.
        game.Test.Log.Clear();
        int loaded = ResourcesMgr.CurrentLoadedBundleCount;
        game.Run("Host.GlintRoot.Current:RemoveChildren()");
        game.Test.RunUntil(() => ResourcesMgr.CurrentLoadedBundleCount <= loaded - 2);
        Assert.Empty(game.Test.Errors);
    }

    [Fact]
    public void TheBootPreloadsAndARestartReplacesTheScreensWithTheUpdatesOwn()
    {
        using var boot = new TestBoot();
        boot.Field.SetStartScript("Host.GlintPackage.Create('Common', 'Title')");
        boot.Field.Game.Add("Datas/glint_pkgs.csv", "Common\n");
        boot.Field.Game.Add("Assets/glint/Common_glint.bytes", """{ "Title": { "LoaderWidget": {} } }""");
        boot.Field.Install();
        boot.Start();
        Assert.IsType<MyGLoader>(Assert.Single(GlintRoot.Current.Children));

        boot.Field.Game.Add("Assets/glint/Common_glint.bytes", """{ "Title": { "Label": { "text": "new" } } }""");
        boot.Field.Publish(2);
        GameUtilMgr.Required.RestartGameApp();
        // Settle alone could return while the old game is still in its main state, so the test
        // first waits for the restart to leave it.
        boot.RunUntil(() => boot.State != TestBoot.Main);
        boot.Settle();

        Assert.Equal("new", Assert.IsType<TextWidget>(Assert.Single(GlintRoot.Current.Children)).Text);
        Assert.Empty(boot.Errors);
    }

    private static LuaGame Start(Action<TestGame>? content = null, bool graphics = false)
    {
        var game = new LuaGame(
            source =>
            {
                // The defaults are added before content runs, so a test can add the same path
                // again and replace them, as the list test does. The caller owns the returned game
                // and must dispose it.
                source.Add("Datas/glint_pkgs.csv", "Common\n").Add("Assets/glint/Common_glint.bytes", Common);
                source.AddImage("Assets/glint/Common/frame.png", 8, 8, new Color(1, 0, 0));
                source.Add("Assets/glint/Common/frame.png.json", """{ "border": 2 }""");
                content?.Invoke(source);
            },
            graphics);
        LoaderWidget.ExtensionType = typeof(MyGLoader);
        Preload(game);
        UIUpdateController.Ins.HideWindow();
        return game;
    }

    private static void Preload(LuaGame game)
    {
        // LoadCommonRes works over several frames, so the engine is stepped until its steplet is
        // done.
        var preload = GlintUIMgr.Required.StartSteplet(GlintUIMgr.Required.LoadCommonRes());
        game.Test.RunUntil(() => preload.IsDone);
    }
}
