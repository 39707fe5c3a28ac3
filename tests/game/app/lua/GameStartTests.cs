/*
 * Takes the game through its whole boot with TestBoot, from installed files through the launch to
 * the running scripts. Each test puts its scripts and assets into the field before Install, starts
 * the boot and then reads the state, the open dialog and the log. Restarts after an update or from
 * a paused game are covered, as are scripts that fail to start and the order of things at quit.
 */
using Game.Framework;
using Game.FSM;
using KestoCore;
using Motor;
using TestSupport;

namespace Game.Tests;

public class GameStartTests
{
    [Fact]
    public void ARestartAfterANewVersionRunsTheNewScriptsOnTheNewAssets()
    {
        using var boot = new TestBoot();
        // Has to come before Install, which puts the game's present content in place.
        Write("one");
        boot.Field.Install();
        boot.Start();
        // The number of open bundles is the measure for later rounds: a restart must close as many
        // as it opens, even though the scripts hold their assets for good.
        int openBundles = MotorBundle.OpenCount;
        // The three names come from the script, a text asset and a loaded node, so a mix of old
        // and new content would show here.
        Assert.Contains("script one, story one, sign one", boot.Messages);

        foreach (var (version, name) in new[] { (2, "two"), (3, "three") })
        {
            Write(name);
            boot.Field.Publish(version);
            // Emptied so that messages from an earlier round cannot satisfy the checks of this
            // one.
            boot.Log.Clear();
            // The check finds the new version and calls GameMain.ResNeedUpdate, and it is the
            // script there that asks for the restart. The new script begins by asserting that
            // GameMain is nil, so it also proves that it runs in a fresh VM.
            GameLuaMgr.Required.SafeDoString("Host.GameUtilMgr.Ins:CheckResUpdate()");
            boot.RunUntil(() => boot.Road.Contains("Launch"), frameTime: 0.005);
            boot.Settle();
            if (boot.Dialog is not null)
                boot.Confirm();

            Assert.Equal(TestBoot.Main, boot.State);
            Assert.Contains($"script {name}, story {name}, sign {name}", boot.Messages);
            Assert.Equal(openBundles, MotorBundle.OpenCount);
            Assert.Empty(boot.Errors);
        }

        // Each version holds its assets for good, and has a file that the manifest of the one before lacks.
        void Write(string name) => boot.Field.Game
            .Add("Assets/story.bytes", name)
            .Add($"Assets/{name}.moldat", $$"""{ "name": "sign {{name}}" }""")
            .Add("Lua/GameMain.lua", $$"""
                assert(GameMain == nil)
                GameMain = { OnApplicationQuit = print }
                function GameMain.ResNeedUpdate() Host.GameUtilMgr.Ins:RestartGameApp() end
                function GameMain.Start()
                  local resources = Host.GameResMgr.Ins
                  local story = resources:LoadTextAssetSync("story.bytes", Host.ResourcesMgr.GetGlobalRefSet())
                  print("script {{name}}, story " .. story.Text .. ", " .. resources:LoadScenodeInstance("{{name}}.moldat").Name)
                  resources:DestroyUpdateWindow()
                end
                """);
    }

    [Fact]
    public void ARestartFromAPausedGameGetsPastAFailedRequestAndKeepsTheCachedSave()
    {
        using var boot = new TestBoot();
        boot.Field.SetStartScript("""
            print("loaded " .. Host.PlayerDbMgr.Ins:LoadLocalServerDb("slot"))
            Host.GameResMgr.Ins:SetUpdateWindowShow(false)
            """);
        boot.Field.Install();
        boot.Start();
        // The first request for the version gets a 503 and the next one the real file, so the
        // restart succeeds only if it asks again.
        boot.Field.Server.On(ResourceNames.VersionReply, Replies.Status(503), boot.Field.Server.FromFolder);
        // "one" is forced out to storage while "two" is only cached, so loading "two" afterwards
        // shows that the restart saved the cache. With TimeScale at 0, a wait on scaled time would
        // never end.
        GameLuaMgr.Required.SafeDoString("""
            local store = Host.PlayerDbMgr.Ins
            store:CacheToSaveLocalServerDb("slot", "one")
            store:ForseSaveLocalServerDb()
            store:CacheToSaveLocalServerDb("slot", "two")
            Host.Clock.TimeScale = 0
            Host.GameUtilMgr.Ins:RestartGameApp()
            """);
        boot.Settle();
        Assert.Contains("loaded two", boot.Messages);
    }

    [Fact]
    public void AStartThatFailsOffersTheRepairEvenAfterItHasDestroyedTheWindow()
    {
        using var boot = new TestBoot();
        // The window is gone before the error is thrown, so the repair dialog cannot rely on the
        // one that was open.
        boot.Field.SetStartScript("Host.GameResMgr.Ins:DestroyUpdateWindow() error('no start')");
        boot.Field.Install();
        boot.Start();
        boot.Step(30);
        // The dialog's text is the repair tip, an empty line and then the script's error with its
        // file and line.
        Assert.Equal((nameof(GameInitState), "Login.ResPurgeTip\n\nGameMain.lua:3: no start"), (boot.State, boot.Dialog));
        Assert.Contains(boot.Errors, error => error.Contains("GameLuaMgr Init Exception=") && error.Contains("no start"));
    }

    // A syntax error, a missing module, an error out of Start, and no Start.
    public static TheoryData<string, string> ScriptErrors => new()
    {
        { "GameMain = {}\nfunction GameMain.Start()\n  local = 1\nend", "GameMain.lua:3: <name> expected near '='" },
        { "require('Missing')\nGameMain = {}", "GameMain.lua:1: module 'Missing' not found" },
        {
            "GameMain = {}\nfunction GameMain.Start()\n  local x = nil + 1\nend",
            "GameMain.lua:3: attempt to perform arithmetic on a nil value"
        },
        { "GameMain = {}", "GameMain.lua: GameMain.Start is not a function" },
    };

    /// <summary>The repair cannot mend a script, so the dialog that offers it also shows the script's own error.</summary>
    [Theory]
    [MemberData(nameof(ScriptErrors))]
    public void AScriptThatFailsToStartShowsItsErrorWithTheRepair(string script, string error)
    {
        using var boot = new TestBoot();
        boot.Field.Game.Add("Lua/GameMain.lua", script);
        boot.Field.Install();
        boot.Start();
        boot.Settle();
        Assert.Equal(nameof(GameInitState), boot.State);
        // Only the beginning is compared, which leaves room for more text after the error.
        Assert.StartsWith($"Login.ResPurgeTip\n\n{error}", boot.Dialog);
        Assert.Contains(boot.Errors, line => line.Contains($"GameLuaMgr Init Exception={error}", StringComparison.Ordinal));
        // Errors must name the script file. "[string" is how Lua names a chunk that was loaded
        // without a file name.
        Assert.DoesNotContain(
            boot.Errors, line => line.Contains("[string", StringComparison.Ordinal) || line.Contains("require:"));
    }

    [Fact]
    public void ScriptsCannotReachTheRootAndTheSecondQuitMakesNoManagerAgain()
    {
        using var boot = new TestBoot();
        // The script may find the root's node and its components, both by name and by base type,
        // but the members that would take the game down must be nil. The quit handler notes
        // whether the resource manager is gone and whether the store is still the one of the first
        // call.
        boot.Field.SetStartScript("""
            Host.GameResMgr.Ins:SetUpdateWindowShow(false)
            local root = Host.Scenode.Find("GameFramework")
            assert(Host.Game.GameFramework == nil and Host.GameFramework == nil)
            for _, found in ipairs({ root:GetComponent("GameFramework"), root:GetComponent(Host.Vesk) }) do
              assert(found.UnInit == nil and found.DestroyBaseSys == nil and found.Init == nil and found.Scenode == nil)
            end
            function GameMain.OnApplicationQuit()
              quits = (quits or 0) + 1
              local store = Host.PlayerDbMgr.Ins
              store:SetInt("quits", quits)
              print("quit " .. quits, Host.GameResMgr.Ins == nil, store == first_store)
              first_store = first_store or store
            end
            """);
        boot.Field.Install();
        boot.Start();
        // Disposing the engine calls OnApplicationQuit twice, and the second call is the one that
        // matters below.
        boot.Engine.Dispose();

        // Reading GameResMgr.Ins in the second call gives nil and does not make a new manager,
        // while the store is the same object as before.
        Assert.Contains("quit 2\ttrue\ttrue", boot.Messages);
        Assert.Contains("quit 2\ttrue\ttrue", File.ReadAllText(boot.Folder["data/game.log"]));
        // The second handler still used the store, yet none is left once the engine is gone.
        Assert.False(PlayerDbMgr.HasInstance());
    }
}
