/*
 * Checks that a script's event handler is freed once the object it listens to is gone, even though
 * the handler captures that object. Each case splices a way to make the object and a way to
 * subscribe into one script, where a weak-keyed table watches the handler without keeping it
 * alive; the test passes once that table is empty.
 */
namespace Game.Tests;

/// <summary>A handler that mentions its own object makes a cycle through both heaps, which neither collector can free.</summary>
public class HandlerLifetimeTests
{
    [Theory]
    [InlineData("node:AddComponent(Host.Button)", "it.Clicked:Add(handler)")]
    [InlineData("node:AddComponent(Host.Slider)", "it.Changed:Add(handler)")]
    [InlineData("node:AddComponent(Host.LettroInput)", "it.Changed:Add(handler) it.Submitted:Add(handler)")]
    [InlineData("node:AddComponent(Host.LoaderWidget)", "it.Loaded:Add(handler)")]
    [InlineData("node:AddComponent(Host.VideoDeck)", "it.Prepared:Add(handler) it.Failed:Add(handler)")]
    [InlineData("node:AddComponent(Host.Vidkit.MediaPlayer)", "it.Events:AddListener(handler)")]
    [InlineData("node:AddComponent(Host.UICinemoMediaPlayer)", "it.onPlayerChanged, it.onVideoPlayStarted = handler, handler")]
    [InlineData("Host.GlintPinchVirtual()", "it.OnAction:Add(handler) it:Dispose()")]
    public void AnObjectThatIsGoneLetsGoOfItsHandlers(string make, string listen)
    {
        using var game = new LuaGame();
        game.Run($$"""
            watched = setmetatable({}, { __mode = "k" })
            local node = Host.Motor.Scenode("owner")
            local it = {{make}}
            local function handler() return it end
            watched[handler] = true
            {{listen}}
            node:Destroy()
            """);

        // One round may not be enough: .NET objects that Lua's collector lets go of must be
        // finalized before references held on that side end, and only a later Lua collection can
        // free what those references kept.
        for (int round = 0; round < 5; round++)
        {
            game.Run("frames(1) collectgarbage()");
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.True(game.Get<bool>("next(watched) == nil"));
    }
}
