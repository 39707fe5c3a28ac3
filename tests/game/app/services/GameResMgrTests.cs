/*
 * Tests asset loading through GameResMgr with a small set of assets defined in the fixture. The
 * constructor stores the manager and a reference set in the Lua globals res and set, which the
 * scripts then use. The tests cover synchronous and callback loading, missing or mismatched
 * assets, how long instances keep their assets loaded, and the update window.
 */
using Motor;

namespace Game.Tests;

public sealed class GameResMgrTests : IDisposable
{
    /// <summary>
    /// The two images differ in width, 8 and 16, so a script can tell which one it got. The atlas
    /// and the template name their images with "asset:" paths that leave out the Assets folder, as
    /// the paths in the scripts do.
    /// </summary>
    private readonly LuaGame _game = new(source => source
        .AddImage("Assets/UI/Hero.png", 8, 4)
        .AddImage("Assets/UI/Sheet.png", 16, 16)
        .Add("Assets/UI/Icons.atlas", """{ "texture": "asset:UI/Sheet.png", "sprites": { "Play": { "rect": [0, 0, 6, 6] } } }""")
        .Add("Assets/UI/Panel.moldat", """{ "rect": "fill", "Image": { "sprite": "asset:UI/Hero.png" } }""")
        .Add("Assets/FX/Glow.material", """{ "shader": "Motor/Default" }""")
        .Add("Assets/Story.bytes", "once"));

    /// <summary>
    /// Globals are needed here: a local would end with this chunk and be out of reach for the
    /// scripts run later.
    /// </summary>
    public GameResMgrTests() => _game.Run("res, set = Host.GameResMgr.Ins, Host.ResourcesMgr.GetUnmanagedRefSet('test')");

    public void Dispose() => _game.Dispose();

    [Fact]
    public void EachKindLoadsAtOnceOrLaterByAPathInAnyCase()
    {
        // The method name is put together from the kind, so res has to be passed by hand as the
        // first argument. A failed load becomes false rather than nil, which ends the wait and
        // makes the check fail instead of hanging. The synchronous call afterwards must return the
        // very object the callback got. "UI/SHEET.png" finds Sheet.png because case does not
        // matter in paths.
        _game.Run("""
            for kind, case in pairs({
              Sprite = { "UI/Hero.png", function(sprite) return sprite.Texture.Width == 8 end },
              Texture = { "UI/SHEET.png", function(texture) return texture.Width == 16 end },
              Atlas = { "UI/Icons.atlas", function(atlas) return atlas:GetSprite("Play") end },
              Material = { "FX/Glow.material", function(material) return material.Shader end },
              TextAsset = { "Story.bytes", function(data) return data.Text == "once" end },
              Moldat = { "UI/Panel.moldat", function(template) return template.Instantiate end },
              Object = { "Story.bytes", function(data) return data.Text end },
            }) do
              local path, isRight, later = case[1], case[2], nil
              local request = res["Load" .. kind .. "Async"](res, path, set, function(_, asset) later = asset or false end)
              wait(function() return later ~= nil end)
              assert(isRight(later) and request.Asset == later, kind)
              equal(later, res["Load" .. kind .. "Sync"](res, path, set))
            end
            equal(1, #res:LoadSpritesSync("UI/Hero.png", set))
            """);
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// Unlike paths, sprite names inside an atlas are case-sensitive: "play" gives nil where "Play"
    /// loads. A nil path also gives nil, but a nil reference set is an error. The callback gets the
    /// path in lower case for a plain asset, hence the key "story.bytes", and the sprite's name as
    /// written for an atlas sprite. The texture request without a callback shows that one may be
    /// left out.
    /// </summary>
    [Fact]
    public void AMissingAssetOrOneOfAnotherKindIsNil() => _game.Run("""
        equal(nil, res:LoadSpriteSync("absent.png", set))
        equal(nil, res:LoadSpriteSync(nil, set))
        equal(nil, res:LoadAtlasSpriteSync("absent.atlas", "Play", set))
        equal(nil, res:LoadAtlasSpriteSync("UI/Icons.atlas", "play", set))
        fails("GameResMgr.LoadSpriteSync: bad argument #2", res.LoadSpriteSync, res, "UI/Hero.png", nil)

        local results = {}
        local function note(name, asset) results[name] = asset or "none" end
        res:LoadAudioClipAsync("Story.bytes", set, note)
        res:LoadAtlasSpriteAsync("absent.atlas", "Lost", set, note)
        res:LoadAtlasSpriteAsync("UI/Icons.atlas", "Play", set, note)
        res:LoadTexture2DAsync("UI/Hero.png", set)
        wait(function() return results["story.bytes"] and results.Lost and results.Play end)
        equal("none", results["story.bytes"])
        equal("none", results.Lost)
        equal(res:LoadAtlasSpriteSync("UI/Icons.atlas", "Play", set), results.Play)
        """);

    [Fact]
    public void InstancesKeepTheirAssetsLoadedUntilTheyAreDestroyed()
    {
        // idle is read before anything is loaded, so returning to it means that the bundles of
        // both copies were released. The sprite is fetched beforehand because its component goes
        // with the parent, and the count is waited for rather than read straight after Destroy.
        _game.Run("""
            local parent, idle, second = Host.Scenode("parent"), Host.ResourcesMgr.CurrentLoadedBundleCount, nil
            local first = res:LoadScenodeInstance("UI/Panel.moldat", parent.Transform, false)
            res:LoadScenodeInstanceAsync("UI/Panel.moldat", parent.Transform, false, function(_, copy) second = copy end)
            wait(function() return second end)
            assert(second ~= first and second.Transform.Parent == parent.Transform)

            local sprite = first:GetComponent(Host.Motor.Image).Sprite
            parent:Destroy()
            wait(function() return Host.ResourcesMgr.CurrentLoadedBundleCount == idle end)
            assert(not sprite:IsAlive())
            """);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void ScriptsShowHideAndDestroyTheUpdateWindow()
    {
        _game.Run("res:SetUpdateWindowShow(true)");
        // Looked up while the window is shown; the same reference then serves to check that it was
        // hidden and, some frames later, destroyed.
        var window = Scenode.Find("UpdateWindow")!;
        _game.Run("res:UpdateWindowSetPercent(0.5) res:SetUpdateWindowShow(false)");
        Assert.False(window.ActiveSelf);
        _game.Run("res:DestroyUpdateWindow()");
        _game.Test.RunUntil(() => window.IsDestroyed);
    }
}
