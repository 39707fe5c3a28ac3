/*
 * Checks the host of the Lua VM: how modules are found, how frame and application events reach
 * scripts, and what is left after errors, a restart or a quit. Most tests bundle a GameMain and a
 * luakit script through NewGame, start the game and step its frames. They then judge by the logged
 * messages and errors or by globals read back from Lua. Restart takes the VM down and waits for
 * the new one to load, but leaves the game unstarted.
 */
using Game.Framework;
using Game.Lua;
using KestoCore;
using LuaBind;
using Motor;
using TestSupport;

namespace Game.Tests;

public class GameLuaMgrTests
{
    /// <summary>
    /// A GameMain that has every function: a missing key is answered with a new function that notes
    /// its name and first argument. OnSdkResult("code", "data") is thus noted as
    /// "OnSdkResult(code)". A false argument is written out, and only nil or no argument leaves the
    /// brackets empty.
    /// </summary>
    private const string Recorder = """
        calls = {}
        GameMain = setmetatable({}, { __index = function(_, name)
          return function(...)
            calls[#calls + 1] = name .. "(" .. (... == nil and "" or tostring(...)) .. ")"
            print(calls[#calls])
          end
        end })
        """;

    [Fact]
    public void RequireFindsTheBundledModulesAndTheBuiltInOnes()
    {
        using var game = new LuaGame(source => source
            .Add("Lua/ui/Main.lua", "return 'main'").Add("Lua/a.b.lua", "return 'dotted'").Add("Lua/empty.lua", "")
            .Add("Lua/broken.lua", "\nerror('here')").Add("Lua/Intro.LUA", "return 'intro'"));
        // Names match without regard to case and with or without ".lua", and a dot stays part of
        // the file name. A module that returns nothing gives true, as Lua's require does.
        game.Run("""
            equal("main", require("ui/Main"))
            equal("main", require("UI/main.lua"))
            equal("dotted", require("a.b"))
            equal(true, require("empty"))
            equal("intro", require("intro"))
            equal("intro", require("Intro.LUA"))
            fails(":2: here", require, "broken")
            fails("module 'ui/gone' not found", require, "ui/gone")
            assert(require("pb").load and require("rapidjson").encode and require("lserialize").serialize)
            """);
        // Only the missing file is logged, with its path flattened to lua_ui_gone. Finding the
        // built-in modules leaves no error.
        Assert.Equal(["[LuaLoader.GetRawBytes] Can not Found fileName=lua_ui_gone.lua.bytes"], game.Errors);
    }

    [Fact]
    public void TheFrameFunctionsAreCalledAndGoOnAfterAnError()
    {
        // LateUpdate counts before it throws on its first call, so 10 calls in 10 frames show that
        // one error does not stop the later ones.
        using var game = NewGame(luakit: """
            updates, lates, steps = 0, 0, 0
            function Update(scaled, real) updates, seen = updates + 1, { scaled, real } end
            function LateUpdate() lates = lates + 1 if lates == 1 then error("once") end end
            function FixedUpdate(step) steps = steps + step end
            """);
        game.Start();
        Clock.TimeScale = 0.5f;
        // Ten frames of 0.04 s at half speed give 0.02 scaled and 0.04 real per frame, and 0.2 s
        // of fixed steps in all. The tolerance of 0.021 allows for about one step more or less.
        game.Test.Step(10, 0.04);
        game.Run("equal(10, updates) equal(10, lates) near(0.02, seen[1]) near(0.04, seen[2]) near(0.2, steps, 0.021)");
        Assert.StartsWith("luaLateUpdate err : luakit.lua:3: once", Assert.Single(game.Errors));
    }

    [Fact]
    public void AScriptThatAllocatesWithoutEndGetsALuaErrorAndTheGameGoesOn()
    {
        using var game = new LuaGame(source =>
        {
            HostSettings.Current = HostSettings.Current with { LuaMemoryMegabytes = 16 };
            // Once hoard is nil the loop runs zero times, so Update stops allocating without being
            // replaced.
            source.Add("Lua/GameMain.lua", Recorder).Add("Lua/luakit.lua", """
                hoard = {}
                function Update() for _ = 1, hoard and 1000 or 0 do hoard[#hoard + 1] = ("x"):rep(100) .. #hoard end end
                """);
        });
        game.Start();
        game.Test.RunUntil(() => game.Errors.Any());
        // The host lets go of the table first, because the collection on the next line can free
        // only what nothing refers to any more.
        game.Vm.SetGlobal<object?>("hoard", null);
        game.Run("collectgarbage() frames(2) print('goes on')");

        Assert.StartsWith("luaUpdate err : not enough memory", Assert.Single(game.Errors));
        Assert.Contains("goes on", game.Test.Messages);
    }

    [Fact]
    public void AnUpdateErrorIsLoggedOnceByTheUpdaterEvenWhenItsMessageRunsAway()
    {
        // The message is 16777216 x's and "end", behind the 14 characters of "luakit.lua:1: ", or
        // 16777233 bytes. The log states that full length but keeps only the beginning, followed
        // by the stack trace.
        using var game = NewGame(luakit: "function Update() error(('x'):rep(1 << 24) .. 'end') end");
        game.Start();
        game.Test.Step(1);

        string error = Assert.Single(game.Errors);
        Assert.StartsWith("luaUpdate err : luakit.lua:1: xxx", error);
        Assert.Contains($"... ({(1 << 24) + 3 + "luakit.lua:1: ".Length} bytes)\nstack traceback:", error);
        Assert.InRange(error.Length, 16384, 20000);
    }

    [Fact]
    public void AVmThatCannotBeClosedIsLetGoAllTheSame()
    {
        using var game = NewGame(luakit: "");
        var host = GameLuaMgr.Required;
        Exception? escaped = null;

        // A VM refuses any thread but its own.
        var other = new Thread(() => escaped = Record.Exception(host.Close));
        other.Start();
        // The join makes sure that Close has ended before its outcome is read.
        other.Join();
        Assert.Null(escaped);
        // The host drops its reference to the VM even though the close was refused.
        Assert.Null(host.GetLuaEnv());
    }

    /// <summary>
    /// The status follows Lua's os.exit: nothing or true gives 0, false gives 1, and a number is
    /// passed on.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("true", 0)]
    [InlineData("false", 1)]
    [InlineData("7", 7)]
    public void AScriptThatExitsQuitsInOrder(string status, int exitCode)
    {
        using var game = NewGame(luakit: "");
        // The call only asks the engine to quit and then returns. The exit code comes out of Run.
        game.Run($"os.exit({status})");
        Assert.True(game.Test.Engine.QuitRequested);
        Assert.Equal(exitCode, game.Test.Engine.Run());
    }

    [Fact]
    public void AnIdleFrameOfTheHostAllocatesNothing()
    {
        using var game = NewGame(luakit: "function Update() end function LateUpdate() end function FixedUpdate() end");
        game.Start();
        GameUtilMgr.Required.StartGame();
        // The first 200 frames take the one-time allocations, so the second 200 show what an idle
        // frame costs. The script functions are empty, which leaves the host's own work to be
        // measured.
        game.Test.Step(200);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Test.Step(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void PauseFocusEscapeAndQuitReachAStartedGameOnly()
    {
        using var game = NewGame();
        var engine = game.Test.Engine;
        GameUtilMgr.Required.StartGame();
        // GameMain is loaded before the first pause, so the silence before Start is not for want
        // of a function to call.
        game.Run("require('GameMain')");
        engine.SetPaused(true);
        engine.SetPaused(false);

        game.Start();
        engine.SetFocus(false);
        engine.SetPaused(true);
        game.Run("assert(Host.GameUtilMgr.Ins.IsInBackground)");
        engine.SetPaused(false);
        Input.Feed.Press(Key.Escape);
        game.Test.Step(2);
        // Disposing the engine is what sends the quit to the scripts.
        engine.Dispose();

        // Pause and quit each arrive twice per change, focus and escape once. A script's handlers
        // for the first two must bear the repetition.
        Assert.Equal(
            [
                "Start()", "OnApplicationFocus(false)", "OnApplicationPause(true)", "OnApplicationPause(true)",
                "OnApplicationPause(false)", "OnApplicationPause(false)", "AskQuit()",
                "OnApplicationQuit()", "OnApplicationQuit()",
            ],
            game.Test.Messages.Where(line => !line.Contains(' ') && line.EndsWith(')')));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// The three ways to fail are a Start that throws, a script that throws after defining Start,
    /// and a GameMain that cannot be indexed.
    /// </summary>
    [Theory]
    [InlineData("GameMain = { Start = function() error('no start') end }", "no start")]
    [InlineData("GameMain = { Start = function() end } error('half loaded')", "half loaded")]
    [InlineData("GameMain = 5", "attempt to index a number")]
    public void AGameThatCannotStartIsLoggedAndReported(string main, string reason)
    {
        using var game = NewGame(main);
        Assert.Contains(reason, Assert.Throws<LuaException>(game.Start).Message);
        // The flag is set even when the start failed, so it tells of an attempt and not of a
        // running game.
        Assert.True(GameLuaMgr.Required.HasGameStart);
        Assert.StartsWith("LuaBind exception: ", Assert.Single(game.Errors));
    }

    /// <summary>
    /// Null stands for a deleted bundle file, and a text for a file that is there but is no bundle.
    /// </summary>
    [Theory]
    [InlineData(null, "[LuaLoader._StepletLoadLuaBundle] webRequest.error != null")]
    [InlineData("no bundle at all", "bundle")]
    public void AnUnreadableBundleEndsItsLoadAndFailsTheStart(string? content, string error)
    {
        using var game = NewGame();
        string bundle = Directory.GetFiles(game.Test.Folder["app/PackedAssets/luapath"]).Single();
        File.Delete(bundle);
        if (content is not null)
            File.WriteAllText(bundle, content);

        // The wait inside also ends for a load that failed. The failure shows up later, when Start
        // finds no luakit.
        Restart(game);
        Assert.Contains(error, Assert.Single(game.Errors));
        Assert.Contains("module 'luakit' not found", Assert.Throws<LuaException>(game.Start).Message);
    }

    [Fact]
    public void AfterARestartNothingCallsIntoTheOldVM()
    {
        using var game = NewGame();
        game.Start();
        game.Run("""
            Host.Scenode("waiter"):AddComponent(Host.StepletRunner)
              :YieldAndCallback(Host.Wait.Seconds(1), function() print("stale") end)
            """);
        // Kept across the restart so that it can be called once its VM is gone. The recorder makes
        // a new function for each lookup, so getting the same object twice means that the manager
        // holds on to it.
        var old = LuaFunMgr.GameAskQuit;
        Assert.Same(old, LuaFunMgr.GameAskQuit);

        // A second restart while the first one's load is under way.
        GameLuaMgr.Required.Init();
        Restart(game);
        // The cached functions are empty until the new game starts.
        Assert.Null(LuaFunMgr.GameAskQuit);
        game.Start();
        old!.Call();
        LuaFunMgr.GameSdkResult!.Call("code", "data");
        LuaFunMgr.Call("print", "by name", 2);
        game.Test.Step(40);
        // The calls table belongs to the new VM, so it lacks the first game's Start. AskQuit is
        // missing because calling the old function did nothing.
        Assert.Equal("Start() OnSdkResult(code)", game.Get<string>("table.concat(calls, ' ')"));
        Assert.Contains("by name\t2", game.Test.Messages);
        Assert.DoesNotContain("stale", game.Test.Messages);

        LuaFunMgr.Destroy();
        Assert.Null(LuaFunMgr.GameSdkResult);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ModulesCanBeRunAgainAndScriptsCanWaitForTheEngine()
    {
        using var game = new LuaGame(source => source.Add("Lua/LuaBind.HotfixMain.lua", """
            story = (story or "") .. "L"
            HotfixMain = { Start = function() story = story .. "+" end, Stop = function() story = story .. "-" end }
            """));
        // The story traced: the first false loads and starts (L+), the second only starts (+),
        // true stops, reloads and starts (-L+), and ReloadScript only loads (L). ResetScript takes
        // its argument as a plain name, so the code inside it does not clear the story.
        game.Run("""
            local host = Host.GameLuaMgr.Ins
            host:StartHotfix(false)
            host:StartHotfix(false)
            host:StartHotfix(true)
            host:ReloadScript("LuaBind.HotfixMain")
            host:ResetScript("x'] = nil; story = nil; _G['y")
            equal("L++-L+L", story)
            fails("scripts is not a full path", host.AddSearchPath, host, "scripts")

            local start, woken = Host.Clock.Time, nil
            Host.Scenode("waiter"):AddComponent(Host.StepletRunner)
              :YieldAndCallback(Host.Wait.Seconds(0.5), function() woken = Host.Clock.Time end)
            wait(function() return woken end)
            near(0.5, woken - start, 0.04)
            """);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void LooseFilesAreFoundAlongTheSearchPaths()
    {
        using var folder = new TempFolder();
        using var loader = new LuaLoader();
        folder.Write("a/ui/Title.lua", "a"u8.ToArray());
        folder.Write("b/ui/Title.lua", "b"u8.ToArray());
        // The '?' is replaced by the module name, and front puts b ahead of a although it was
        // added later.
        Assert.True(loader.AddSearchPath(folder["a/?.lua"]) && loader.AddSearchPath(folder["b/?.lua"], front: true));
        // A path already in the list is refused and keeps its place, so b is still read first.
        Assert.False(loader.AddSearchPath(folder["a/?.lua"], front: true));
        Assert.Equal("b"u8.ToArray(), loader.ReadFile("ui/Title.lua"));
        Assert.True(loader.RemoveSearchPath(folder["b/?.lua"]));
        Assert.Equal("a"u8.ToArray(), loader.ReadFile("ui/Title"));
        Assert.Null(loader.ReadFile("ui/Other"));
    }

    /// <summary>
    /// Both modules are needed, as Start also requires luakit, even an empty one. The game returned
    /// is not started yet.
    /// </summary>
    private static LuaGame NewGame(string main = Recorder, string luakit = "") =>
        new(source => source.Add("Lua/GameMain.lua", main).Add("Lua/luakit.lua", luakit));

    /// <summary>
    /// Init only begins the load, so frames have to run until it is finished.
    /// </summary>
    private static void Restart(LuaGame game)
    {
        GameLuaMgr.Required.UnInit();
        GameLuaMgr.Required.Init();
        game.Test.RunUntil(GameLuaMgr.Required.IsInitFinished);
    }
}
