namespace LuaBind.Tests;

/// <summary>What the host builds for Lua, and what finalisers build, counts against the ceiling as Lua's own memory does.</summary>
public class MemoryCeilingTests
{
    private const long Limit = 32 << 20;

    // A finaliser that asks for far more than the ceiling, and reports how that ended.
    private const string Hog = """
        local function hog() local t = {} for i = 1, 3e6 do t[i] = {} end end
        function hungry(report)
          return setmetatable({}, { __gc = function() report(select(2, pcall(hog)), decoding) end })
        end
        """;

    [Fact]
    public void WhatTheHostBuildsStopsAtTheCeilingWithAnErrorAndTheVmGoesOn()
    {
        using var vm = TestVm.Create(TestVm.Options with { MemoryLimit = Limit });
        vm.AddModule("json", new JsonModule());
        vm.SetGlobal<Func<int, string>>("accents", count => new string('é', count));
        vm.SetGlobal<Func<string, int>>("measure", text => text.Length);
        vm.Run($"json, limit = require('json'), {Limit}");

        Assert.EndsWith(":1: json.decode: not enough memory", vm.ErrorOf("""
            local value = json.decode('[' .. ('{"a":[1,2,3],"b":"xyz"},'):rep(4e5) .. '1]')
            """));
        Assert.EndsWith(": not enough memory", vm.ErrorOf("accents(limit * 6 // 10)"));
        Assert.Equal(1e6, vm.Evaluate<int>("return measure(accents(1e6))"));
        Assert.InRange(vm.MemoryPeak, 1, Limit);
    }

    [Fact]
    public void AFinaliserRunInsideAHostCallOrAtTheCloseIsRefusedWhatPassesTheCeiling()
    {
        List<(string Problem, bool Decoding)> reports = [];
        var vm = TestVm.Create(TestVm.Options with { MemoryLimit = Limit });
        vm.AddModule("json", new JsonModule());
        vm.SetGlobal<Action<string, bool>>("report", (problem, decoding) => reports.Add((problem, decoding)));
        vm.Run(Hog);
        vm.Run("""
            local json = require("json")
            for _ = 1, 3 do hungry(report) end
            decoding = true
            for _ = 1, 20 do json.decode('[' .. ('[1, 2, {"three": 3}],'):rep(2e4) .. '0]') end
            decoding = false
            """);
        Assert.Contains(reports, report => report.Decoding);

        vm.Run("for _ = 1, 3 do atClose = hungry(report) end");
        vm.Dispose();

        Assert.Equal(6, reports.Count);
        Assert.All(reports, report => Assert.EndsWith("not enough memory", report.Problem));
        Assert.InRange(vm.MemoryPeak, 1, Limit);
    }

    [Fact]
    public void AHostFailureNearTheCeilingStillReachesTheScript()
    {
        using var vm = TestVm.Create(TestVm.Options with { MemoryLimit = Limit });
        string problem = vm.Evaluate<string>("""
            local hold, long = {}, ('y'):rep(5000)
            pcall(function() while true do hold[#hold + 1] = ('x'):rep(1000) .. #hold end end)
            local ok, problem = pcall(Robot.Throw, long)
            assert(not ok)
            return problem
            """)!;

        Assert.Matches(":3: (Robot.Throw: InvalidOperationException: y{5000}|not enough memory)$", problem);
        Assert.InRange(vm.MemoryPeak, 1, Limit);
        Assert.Equal(2, vm.Evaluate<int>("collectgarbage() return 1 + 1"));
    }
}
