/*
 * Runs Lua scripts and host calls in a VM with a 32 MiB ceiling and checks who gets refused, with
 * which message, and that the VM still works afterwards. Each test makes its own VM, pushes it
 * towards the ceiling from one side, such as decoded JSON, long strings, finalisers or host
 * buffers, and then reads the memory counters. The buffer test draws random steps and hands them
 * to two helpers that are kept out of line, because what the garbage collector may free depends on
 * which stack frames are still alive.
 */
using System.Runtime.CompilerServices;
using CsCheck;

namespace LuaBind.Tests;

/// <summary>What the host builds for Lua, and what finalisers build, counts against the ceiling as Lua's own memory does.</summary>
public class MemoryCeilingTests
{
    /// <summary>
    /// 33,554,432 bytes; the sizes in the scripts below are chosen against this number.
    /// </summary>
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

        // The text itself is 24 characters times 400,000, about 9.6 MB, and fits; it is the tables
        // built from it that pass the ceiling.
        Assert.EndsWith(":1: json.decode: not enough memory", vm.ErrorOf("""
            local value = json.decode('[' .. ('{"a":[1,2,3],"b":"xyz"},'):rep(4e5) .. '1]')
            """));
        // This asks for 20,132,659 characters of two bytes each, about 40 MB, so the result alone
        // is more than the ceiling.
        Assert.EndsWith(": not enough memory", vm.ErrorOf("accents(limit * 6 // 10)"));
        // A million characters make the trip both ways, which shows that the two refusals left
        // room and a working VM.
        Assert.Equal(1e6, vm.Evaluate<int>("return measure(accents(1e6))"));
        Assert.InRange(vm.MemoryPeak, 1, Limit);
    }

    [Fact]
    public void AFinaliserRunInsideAHostCallOrAtTheCloseIsRefusedWhatPassesTheCeiling()
    {
        List<(string Problem, bool Decoding)> reports = [];
        // There is no using here, since the close is part of what is tested and happens below.
        var vm = TestVm.Create(TestVm.Options with { MemoryLimit = Limit });
        vm.AddModule("json", new JsonModule());
        vm.SetGlobal<Action<string, bool>>("report", (problem, decoding) => reports.Add((problem, decoding)));
        vm.Run(Hog);
        // The three hungry tables are garbage at once, so the loop's allocations have to set off
        // their finalisers. Each finaliser reads the global decoding as it runs, which tells
        // whether that happened during the loop.
        vm.Run("""
            local json = require("json")
            for _ = 1, 3 do hungry(report) end
            decoding = true
            for _ = 1, 20 do json.decode('[' .. ('[1, 2, {"three": 3}],'):rep(2e4) .. '0]') end
            decoding = false
            """);
        Assert.Contains(reports, report => report.Decoding);

        // Two of these are overwritten at once; the last stays reachable through atClose, so the
        // close has to finalise it.
        vm.Run("for _ = 1, 3 do atClose = hungry(report) end");
        vm.Dispose();

        // Three from the first script and three from the second: each finaliser reports once, even
        // when the VM is closing.
        Assert.Equal(6, reports.Count);
        Assert.All(reports, report => Assert.EndsWith("not enough memory", report.Problem));
        Assert.InRange(vm.MemoryPeak, 1, Limit);
    }

    [Fact]
    public void AHostFailureNearTheCeilingStillReachesTheScript()
    {
        using var vm = TestVm.Create(TestVm.Options with { MemoryLimit = Limit });
        // The second script line fills memory until it fails and keeps everything in hold, so the
        // host's 5000-character exception message must be passed on with little room left. Either
        // that message or a memory error will do, as long as pcall receives it.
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

    [Fact]
    public void WhatTheHostHoldsForScriptsCountsUntilItsOwnerIsCollected()
    {
        // Each step holds so many megabytes, kept or let go at once; what is let go must never be refused later.
        Gen.Select(Gen.Int[0, 12], Gen.Bool).Array[1, 40].Sample(steps =>
        {
            using var vm = TestVm.Create(TestVm.Options with { MemoryLimit = Limit });
            vm.Collect();
            long start = vm.MemoryUsed;
            // The arrays live only in the frames of Take and TryMake, so once it returns the
            // collection below can free them all.
            Take(vm, start, steps);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            Assert.InRange(vm.MemoryUsed, 0, start + (1 << 20));
        }, iter: 20);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Take(LuaVm vm, long start, (int Megabytes, bool Keep)[] steps)
    {
        List<byte[]> kept = [];
        foreach (var (megabytes, keep) in steps)
        {
            long bytes = (long)megabytes << 20, keptBytes = kept.Sum(array => (long)array.Length);
            if (!TryMake(vm, bytes, keep, out byte[]? buffer))
            {
                // A refusal is right only within 1 MiB of the ceiling. With two buffers of 12 MiB
                // kept, a third would make 36 MiB and may be refused; with one kept, it may not.
                Assert.True(start + keptBytes + bytes > Limit - (1 << 20), $"{bytes} refused with {keptBytes} kept");
                continue;
            }

            // The new buffer is left out of the lower bound because it may already have been let
            // go.
            Assert.InRange(vm.MemoryUsed, start + keptBytes - (256 << 10), Limit);
            if (buffer is not null)
                kept.Add(buffer);
        }

        // Without this the runtime could collect the list after its last use, and kept bytes would
        // drop out of the count too early.
        GC.KeepAlive(kept);
    }

    // Apart, so that no frame of the caller still holds an array that was let go of.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool TryMake(LuaVm vm, long bytes, bool keep, out byte[]? kept)
    {
        kept = null;
        HeldBytes held;
        try
        {
            // The bytes are claimed before the array exists, so a refusal costs no memory.
            held = vm.Hold(bytes);
        }
        catch (InsufficientMemoryException)
        {
            return false;
        }

        byte[] buffer = new byte[bytes];
        held.Keep(buffer);
        if (keep)
            kept = buffer;
        return true;
    }

    [Fact]
    public void ALongStringThatTheHostKeepsCountsAndTheLastOneThatPassesIsRefused()
    {
        using var vm = TestVm.Create(TestVm.Options with { MemoryLimit = Limit });
        List<object> kept = [];
        vm.SetGlobal<Action<byte[]>>("keepBytes", kept.Add);
        vm.SetGlobal<Action<string>>("keepText", kept.Add);

        Assert.EndsWith("not enough memory", vm.ErrorOf("for _ = 1, 20 do keepBytes(('b'):rep(4e6)) end"));
        // Each array is 4 MB. Seven and the Lua string for the next come to 32 MB; an eighth would
        // need 36 MB, so it cannot pass.
        Assert.InRange(kept.Count, 4, 7);
        // The second loop can only reach four if the bytes of these arrays are given back once
        // nothing holds them.
        kept.Clear();
        Assert.EndsWith("not enough memory", vm.ErrorOf("for _ = 1, 20 do keepText(('t'):rep(2e6)) end"));
        // Two million characters are 4 MB in UTF-16, hence the same bounds as for the bytes.
        Assert.InRange(kept.Count, 4, 7);
        Assert.InRange(vm.MemoryPeak, 1, Limit);
    }
}
