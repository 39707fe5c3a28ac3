/*
 * Tests the VM itself rather than the binding: loading of modules and chunks, handles the host
 * keeps on Lua values, allocation, closing, the memory limit, and the functions through which
 * scripts reach files and debug data. A test builds its VM with TestVm.Create, often with an
 * option or two changed, runs scripts whose own asserts raise on failure, and then checks the
 * outcome from the host. The lifetime tests read LiveHandles and LiveObjects, and must dispose or
 * collect first, or the counts would include values merely waiting to be freed.
 */
using TestSupport;
using Toys;

namespace LuaBind.Tests;

public class LuaVmTests
{
    [Fact]
    public void ModulesComeFromTheLoaderAndOnlyAsText()
    {
        Dictionary<string, byte[]> sources = new()
        {
            ["ui/Main"] = TestVm.Bytes("\uFEFFreturn { name = ..., fail = function()\nerror('late') end }"),
            ["broken"] = TestVm.Bytes("return +"),
        };
        using var vm = TestVm.Create(TestVm.Options with { Loader = sources.GetValueOrDefault });
        // GetValueOrDefault is bound to the dictionary, so an entry added after the VM was made is
        // still found. It has to come this late because the VM itself makes the dump.
        sources["binary"] = vm.Evaluate<byte[]>("return string.dump(function() end)")!;

        // The source starts with a byte order mark, which must be skipped, and receives the
        // module's name as '...'.
        Assert.Equal("ui/Main", vm.Evaluate<string>("return require('ui/Main').name"));
        Assert.Equal("ui/Main.lua:2: late", vm.ErrorOf("require('ui/Main').fail()"));
        Assert.Contains("broken.lua:1:", vm.ErrorOf("require('broken')"));
        Assert.Contains("module 'absent' not found", vm.ErrorOf("require('absent')"));
        Assert.Contains("binary chunk", vm.ErrorOf("require('binary')"));
        Assert.Contains("binary chunk", vm.ErrorOf("assert(load(string.dump(function() end), 'x', 'b'))"));
        // The first chunk gives 1, as _VERSION has seven characters, and the second reads x = 2
        // from the environment passed to it.
        Assert.Equal(3, vm.Evaluate<int>("return load('return #_VERSION - 6')() + load('return x', 'x', 't', {x = 2})()"));
    }

    [Fact]
    public void HandlesReachTablesAndFunctions()
    {
        using var vm = TestVm.Create();
        // Swap sits behind __index, and reading an unknown global raises. This sets up two
        // opposite checks: Get on a table must follow the metatable, while GetGlobal must return
        // null for Update without running the function that raises.
        vm.Run("""
            Main = setmetatable({ 'first' }, { __index = { Swap = function(a, b) return b, a end } })
            setmetatable(_G, { __index = function() error('undeclared') end })
            """);
        using (var main = vm.GetGlobal<LuaTable>("Main")!)
        using (var swap = main.Get<LuaFunction>("Swap")!)
        {
            main.Set(2, 2.5);
            Assert.Equal((2, "first", 2.5, 2), (main.Length, main.Get<string>(1), main.Get<double>(2), main.Pairs().Count));
            // CallWith returns both results, the integer as a long, while Invoke below keeps only
            // the first of 2, 1.
            Assert.Equal(["b", 1L], swap.CallWith(1, "b"));
            Assert.Equal(2, swap.Invoke<int, int, int>(1, 2));
            Assert.Null(vm.GetGlobal<LuaFunction>("Update"));
            Assert.Throws<LuaException>(() => main.Get<LuaTable>("Swap"));
            // The Get that failed above must not leave a handle on the function it rejected, so
            // only main and swap count.
            Assert.Equal(2, vm.LiveHandles);

            Exception? refusal = null;
            // The exception is recorded on the thread itself, since one that escapes a thread ends
            // the process. Join must come before refusal is read.
            var other = new Thread(() => refusal = Record.Exception(swap.Call));
            other.Start();
            other.Join();
            Assert.IsType<InvalidOperationException>(refusal);
        }

        Assert.Equal(0, vm.LiveHandles);
    }

    [Fact]
    public void AFrameOfNumbersAndVectorsAllocatesNothing()
    {
        using var vm = TestVm.Create();
        var update = vm.Evaluate<LuaFunction>("""
            return function(delta, count)
              r.Place = r.Place * delta + Host.Vector3(r:Move(delta, 2, 3), r.Size, Robot.Half(count))
              r:Works()
            end
            """)!;
        // This first call stays outside the measurement, as it may compile code and fill caches.
        update.Call(0.5f, 4);

        // The counter covers managed memory of this thread alone; what Lua allocates for itself
        // does not show in it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            update.Call(0.5f, i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AVmClosedByItsOwnScriptFinishesThatCallAndTakesNoOther()
    {
        List<string> lines = [];
        var vm = TestVm.Create(TestVm.Options with { Print = lines.Add });
        // Handing Dispose to the script is what lets the VM be closed while its own code runs,
        // here even from inside a coroutine.
        vm.SetGlobal<Action>("restart", vm.Dispose);
        var robot = vm.GetGlobal<Robot>("r")!;
        var print = vm.GetGlobal<LuaFunction>("print")!;
        var table = vm.GetGlobal<LuaTable>("string")!;

        // Once restart has run, Raise(1) no longer reaches print, but the chunk itself goes on to
        // its end and prints 'still here'. The finalizer of last comes after that, as the expected
        // order shows, and can still create a Robot.
        vm.Run("""
            r.Moved:Add(print)
            last = setmetatable({}, { __gc = function() print('freed', Robot('late').Name) end })
            coroutine.wrap(function() restart() end)()
            r:Raise(1)
            print('still here')
            """);
        // These three calls come after the close and must pass without an error or another line;
        // Run, at the end, is the one that raises.
        robot.Raise(2);
        print.Call("too late");
        vm.Tick();

        Assert.Equal(["still here", "freed\tlate"], lines);
        Assert.Equal((false, null, 0, 0), (print.IsAlive, table.Get<LuaFunction>("rep"), vm.LiveHandles, vm.LiveObjects));
        Assert.Throws<ObjectDisposedException>(() => vm.Run("return"));
    }

    [Fact]
    public void AnObjectPushedAgainWhileItsUserdataAwaitsCollectionStaysWhole()
    {
        using var vm = TestVm.Create();
        // The table and the userdata its finalizer captures become garbage together, so the
        // finalizer asks for Robot.Ins while the old userdata is already condemned. The object
        // must get a new userdata, and letting go of the old one must not disturb it. The old one,
        // brought back as stale, must refuse use.
        vm.Run("""
            do
              local doomed = Robot.Ins
              setmetatable({}, { __gc = function() fresh, stale = Robot.Ins, doomed end })
            end
            collectgarbage()
            assert(fresh.Name == 'unit' and rawequal(fresh, Robot.Ins))
            assert(not pcall(function() return stale.Name end))
            """);
    }

    /// <summary>
    /// Each level goes through host frames as well as Lua ones, and a native stack overflow would
    /// end the process, so a Lua error has to come sooner. The second case starts a new coroutine
    /// per level, so that no single Lua stack grows deep.
    /// </summary>
    [Fact]
    public void EndlessRecursionThroughTheHostIsAScriptError()
    {
        using var vm = TestVm.Create();
        Assert.Contains("overflow", vm.ErrorOf("local function f() return Robot.Apply(f, 1) end f()"));
        Assert.Contains("overflow", vm.ErrorOf("local function f() return Robot.Apply(coroutine.wrap(f), 1) end f()"));
        Assert.Contains("yield", vm.ErrorOf("coroutine.wrap(function() Robot.Apply(coroutine.yield, 1) end)()"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ErrorsAcrossNestedCallsAndCoroutinesLeaveNoHandle(bool generated)
    {
        using var vm = TestVm.Create(generated ? TestVm.Options : TestVm.Reflecting);
        vm.SetGlobal<Action>("collect_host", () => GC.Collect(0));
        vm.CollectBothSides();
        var before = (vm.LiveHandles, vm.LiveObjects);

        // In round 7, for example, descend goes 7 % 6 = 1 level deep and meets ending 7 % 5 + 1 =
        // 3, the table error, which pcall catches. As 7 is a multiple of 7, the routine then stays
        // suspended; in other rounds a second resume lets an error end the coroutine. Even depths
        // go through a new coroutine and odd ones call directly, and collections every 50 rounds
        // fall in the middle of this.
        vm.Run("""
            local endings = {
              function(robot) robot:Move('x') end,
              function() Robot.Throw('host') end,
              function() error({ code = 1 }) end,
              function(robot) robot.IsBroken = true; return robot.Name end,
              function(robot) robot.Moved:Add(function() error('handler') end); robot:Raise(1) end,
            }
            local function descend(depth, ending)
              local robot = Robot('r' .. depth)
              if depth == 0 then return ending(robot) end
              Robot.Kinds({}, descend, robot)
              local function deeper() return descend(depth - 1, ending) end
              return Robot.Apply(depth % 2 == 0 and coroutine.wrap(deeper) or deeper, depth)
            end
            for round = 1, 3000 do
              local routine = coroutine.create(function()
                assert(not pcall(descend, round % 6, endings[round % #endings + 1]))
                coroutine.yield()
                descend(round % 3, endings[round % #endings + 1])
              end)
              assert(coroutine.resume(routine))
              if round % 7 ~= 0 then assert(not coroutine.resume(routine)) end
              if round % 11 == 0 then coroutine.close(routine) end
              if round % 50 == 0 then collectgarbage(); collect_host() end
            end
            """);
        vm.CollectBothSides();

        // With no handle in the baseline, the comparison below demands that none is left, not just
        // that the number is unchanged.
        Assert.Equal(0, before.LiveHandles);
        Assert.Equal(before, (vm.LiveHandles, vm.LiveObjects));
    }

    [Fact]
    public void AScriptThatRunsOutOfMemoryGetsAnErrorAndTheVmGoesOn()
    {
        using var vm = TestVm.Create(TestVm.Options with { MemoryLimit = 32 << 20 });
        vm.SetGlobal<Func<int, string>>("make", length => new string('x', length));
        vm.SetGlobal<Func<string, int>>("measure", text => text.Length);

        Assert.Equal("not enough memory", vm.ErrorOf("local t = {} while true do t[#t + 1] = ('x'):rep(999) .. #t end"));
        Assert.Equal("not enough memory", vm.ErrorOf("measure(('x'):rep(1.5e9))"));
        // Six characters times 4e6 make 24 million bytes, below the 32 MiB limit, so the source
        // itself fits and memory runs out in loading it.
        Assert.Equal("not enough memory", vm.ErrorOf("assert(load(('x = 1 '):rep(4e6)))"));
        // The host can make the 40 MiB string; it is passing it to Lua that fails, so the message
        // has a prefix here.
        Assert.EndsWith(": not enough memory", vm.ErrorOf("make(40 << 20)"));
        Assert.Throws<LuaException>(() => vm.SetGlobal("big", new string('x', 40 << 20)));
        Assert.Equal(
            "not enough memory",
            vm.Evaluate<string>("local ok, problem = pcall(string.rep, 'x', 1 << 30) return problem"));

        vm.Collect();
        // The failures must not use up the limit for good: usage falls to 4 MiB or less, and an 8
        // MiB string then fits.
        Assert.InRange(vm.MemoryUsed, 1, 4 << 20);
        Assert.Equal(8 << 20, vm.Evaluate<int>("return measure(make(8 << 20))"));
    }

    [Fact]
    public void TheFunctionsThatLoadCodeAndPrintCannotBeOpenedTakeTextOnlyAndRunNoCommand()
    {
        List<string> lines = [];
        using var vm = TestVm.Create(TestVm.Options with { Print = lines.Add, ResolvePath = (path, _) => path });
        string folder = Directory.CreateTempSubdirectory().FullName;
        try
        {
            // The '#' line is skipped but still counted, so currentline is 2.
            string text = "#!/usr/bin/env lua\nreturn ..., x, debug.getinfo(1, 'l').currentline";
            File.WriteAllText(Path.Combine(folder, "text.lua"), text);
            File.WriteAllBytes(Path.Combine(folder, "binary.lua"), vm.Evaluate<byte[]>("return string.dump(function() end)")!);
            vm.SetGlobal("folder", folder);
            // With no upvalues, the functions hold nothing there for a script to read or replace.
            // The helper refused expects nil and a message, the way load reports failure. The
            // reader over pieces ends at nil and so yields 'return x', and an explicit nil
            // environment differs from an absent one: the chunk's _ENV is then nil, not the
            // globals.
            vm.Run("""
                local dumped = string.dump(function() return 1 end)
                for _, name in ipairs({ "print", "load", "loadfile", "dofile" }) do
                  assert(debug.getinfo(_G[name], "S").what == "C" and debug.getinfo(_G[name], "u").nups == 0, name)
                end
                assert(debug.getinfo(os.exit, "u").nups == 0)
                local none, why = os.execute("echo ran > " .. folder .. "/ran")
                assert(os.execute() == false and none == nil and why == "'execute' not supported")
                assert(io.open(folder .. "/ran") == nil)

                local function refused(text, f, ...)
                  local chunk, problem = f(...)
                  assert(chunk == nil and problem:find(text, 1, true), problem)
                end
                refused("binary chunk: code loads as text only", load, dumped)
                refused("binary chunk: code loads as text only", load, dumped, "x", "b")
                refused("text chunk (mode is 'b')", load, "return 1", "x", "b")
                refused("binary chunk: code loads as text only", loadfile, folder .. "/binary.lua")
                refused("cannot open", loadfile, folder .. "/none.lua")
                refused("cannot open : it names no file", loadfile, "")
                refused("reader function must return a string", load, function() return {} end)
                refused("[string \"return +\"]:1:", load, "return +")
                refused("in the reader", load, function() error("in the reader", 0) end)
                assert(not pcall(dofile, folder .. "/binary.lua"))

                local pieces = { "return ", "x", nil }
                local i = 0
                assert(load(function() i = i + 1 return pieces[i] end, "=pieces", "t", { x = 5 })() == 5)
                assert(load("return _ENV", "x", "bt", nil)() == nil)
                local arg, x, line = loadfile(folder .. "/text.lua", "t", { debug = debug, x = 7 })("given")
                assert(arg == "given" and x == 7 and line == 2)
                assert(select(3, dofile(folder .. "/text.lua")) == 2)
                print(1, nil, setmetatable({}, { __tostring = function() return "shown" end }))
                """);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        Assert.Equal(["1\tnil\tshown"], lines);
    }

    [Fact]
    public void ScriptsKeepOfDebugWhatNamesPlacesAndReadNoEnvironment()
    {
        using var vm = TestVm.Create();
        vm.SetGlobal<Func<int, int>>("at", index => (new int[2])[index]);
        vm.SetGlobal<Func<string, int>>("length", text => text.Length);

        Assert.Equal("getinfo traceback", vm.Evaluate<string>("""
            local names = {}
            for name in pairs(debug) do names[#names + 1] = name end
            table.sort(names)
            assert(require("debug") == debug and debug.getinfo(1, "l").currentline == 4)
            assert(os.getenv("HOME") == nil and os.getenv("PATH") == nil and not pcall(os.getenv))
            return table.concat(names, " ")
            """));
        Assert.EndsWith(
            ": Func<Int32, Int32>: an index or count is out of bounds, with the arguments Func<Int32, Int32>, 5",
            vm.ErrorOf("at(5)"));
        // The missing argument reaches the delegate as null and text.Length fails; the message
        // must describe this without the exception's name. The delegate itself is listed as the
        // first argument.
        Assert.EndsWith(
            ": Func<String, Int32>: something that the call needs is missing or not made yet, with the argument Func<String, Int32>",
            vm.ErrorOf("length()"));
    }

    [Fact]
    public void EveryFunctionThatTakesAFileNamePassesItThroughTheHostsResolver()
    {
        using var inside = new TempFolder();
        using var outside = new TempFolder();
        string secret = outside.Write("secret", "return 'secret'");
        using var vm = TestVm.Create(TestVm.Options with
        {
            // As the game's resolver: the folder only, and the path to open is the one it gives.
            ResolvePath = (path, access) => path.StartsWith("in:", StringComparison.Ordinal)
                ? inside[path[3..]]
                : throw new UnauthorizedAccessException($"{path}: refused for {access}"),
        });
        vm.SetGlobal("secret", secret);
        // The helper refused accepts both ways to fail: a raised error, with its text in
        // results[2], or nil and a text, which pcall's true moves to results[3]. For os.rename
        // either name alone must be enough to refuse. package.searchpath differs, as it lists a
        // refused place as a plain 'no file'. The second half shows that permitted names do work
        // in these functions.
        vm.Run("""
            local function refused(access, f, ...)
              local results = table.pack(pcall(f, ...))
              local problem = results[1] and results[3] or results[2]
              assert(results[1] == false or results[2] == nil, "not refused")
              assert(problem:find(secret .. ": refused for " .. access, 1, true), problem)
            end
            refused("Read", io.open, secret)
            refused("Write", io.open, secret, "a")
            refused("Read", io.lines, secret)
            refused("Read", io.input, secret)
            refused("Write", io.output, secret)
            refused("Write", os.remove, secret)
            refused("Write", os.rename, secret, "in:taken")
            refused("Write", os.rename, "in:none", secret)
            refused("Read", loadfile, secret)
            refused("Read", dofile, secret)
            local found, tried = package.searchpath("secret", "in:?.lua;" .. secret:gsub("secret$", "?"))
            assert(found == nil and tried == "no file 'in:secret.lua'\n\tno file '" .. secret .. "'", tried)

            local file = assert(io.open("in:notes.txt", "w"))
            file:write("one\ntwo\n")
            file:close()
            assert(os.rename("in:notes.txt", "in:kept.txt", "an argument too many"))
            local read = {}
            for line in io.lines("in:kept.txt") do read[#read + 1] = line end
            assert(read[1] == "one" and read[2] == "two" and #read == 2)
            io.output("in:code.lua")
            io.write("return 7")
            io.close()
            io.output(io.stdout)
            io.input("in:code.lua")
            assert(io.read("a") == "return 7")
            io.input(io.stdin)
            assert(dofile("in:code.lua") == 7 and loadfile("in:code.lua")() == 7)
            assert(package.searchpath("code", "none;in:?.lua") == "in:code.lua")
            assert(os.remove("in:code.lua") and io.open("in:code.lua") == nil)
            """);

        Assert.Equal("return 'secret'", File.ReadAllText(secret));
        // Only the renamed file is left: code.lua was removed, and the refused rename made no
        // 'taken'.
        Assert.Equal(["kept.txt"], Directory.GetFiles(inside.Path).Select(Path.GetFileName));
    }
}
