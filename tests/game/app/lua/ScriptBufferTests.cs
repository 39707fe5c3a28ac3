/*
 * Checks that memory the engine allocates on behalf of a script counts towards the script's 16 MiB
 * ceiling and is given back when the objects go. Fixed cases push single allocations or piles of
 * them past the ceiling, a loop makes and drops buffers that must be reclaimed along the way, and
 * a generated test mixes kinds, sizes and lifetimes. The tests read MemoryUsed and MemoryPeak of
 * the VM, and the generated one also watches the .NET heap.
 */
using CsCheck;
using KestoCore;

namespace Game.Tests;

/// <summary>Buffers of the engine that a script sizes count with the scripts' memory, and go with their objects.</summary>
public class ScriptBufferTests
{
    private const int Megabytes = 16;

    /// <summary>
    /// Some cases ask for too much at once, such as 200 MiB. Others stay below the ceiling with
    /// each piece and pass it only together: twelve clones of 4 MiB make 48 MiB, and twelve UTF-16
    /// copies of 2^20 characters take 2 MiB each. The table keep holds the pieces so that they
    /// cannot be collected in between.
    /// </summary>
    [Theory]
    [InlineData("Host.KestoCore.Network.Octets():Resize(200 * 2^20)")]
    [InlineData("Host.KestoCore.Network.OctetsStream(200 * 2^20)")]
    [InlineData("Host.KestoCore.Network.Octets.CreateSpace(200 * 2^20)")]
    [InlineData("local o = Host.KestoCore.Network.Octets() o:Resize(4 * 2^20) for i = 1, 12 do keep[i] = o:Clone() end")]
    [InlineData("local o = Host.KestoCore.Network.Octets() o:Resize(4 * 2^20) for i = 1, 12 do keep[i] = o:GetBytes() end")]
    [InlineData("for i = 1, 12 do keep[i] = Host.KestoCore.Network.Octets.Wrap(('x'):rep(2^20), 'utf-16') end")]
    [InlineData("Host.Motor.PixelTexture(8192, 8192, 0)")]
    [InlineData("local t = Host.Motor.PixelTexture(4, 4, 0) t:Resize(4096, 4096)")]
    [InlineData("Host.Motor.RenderTarget(16384, 16384, false)")]
    [InlineData("for i = 1, 12 do keep[i] = Host.Motor.RenderTarget(1024 + i, 1024, false) end")]
    [InlineData("Host.KestoCore.Collections.Deque(1e8)")]
    [InlineData("Host.KestoCore.ParseTools.PadHash(1, 2^30)")]
    [InlineData("Host.Kesto.Asset.RefHolderPool(1e8, function() end)")]
    [InlineData("local o = Host.KestoCore.Network.Octets() o:Resize(4 * 2^20) keep[1] = o:DumpJStr()")]
    [InlineData("local o = Host.KestoCore.Network.OctetsStream(4 * 2^20) o:Resize(4 * 2^20) keep[1] = o:Dump()")]
    [InlineData("for i = 1, 12 do keep[i] = Host.Motor.Scenode('l'):AddComponent(Host.Motor.Label) keep[i].Text = ('x'):rep(2^17) end")]
    public void ABufferPastTheCeilingIsAScriptErrorAndItsBytesComeBack(string sizing)
    {
        using var game = new LuaGame(_ => HostSettings.Current = HostSettings.Current with { LuaMemoryMegabytes = Megabytes });
        game.Run("keep = {} collectgarbage()");
        // Measured after a collection, so that garbage from starting the game does not raise the
        // baseline and hide a leak.
        long before = game.Vm.MemoryUsed;

        // ok and problem are globals because they are read from C# after the chunk ends. Clearing
        // keep outside the pcall drops the pieces even though the sizing code failed.
        game.Run($"ok, problem = pcall(function() {sizing} end) keep = nil");

        Assert.False(game.Get<bool>("ok"));
        Assert.EndsWith("not enough memory", game.Get<string>("problem"));
        Assert.InRange(game.Vm.MemoryPeak, 1, Megabytes << 20);
        // The order matters: Lua must first drop its handles, then the .NET collector can find the
        // objects dead and their finalizers can give the bytes back. One MiB of slack is allowed
        // over the baseline.
        game.Run("collectgarbage()");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.InRange(game.Vm.MemoryUsed, 0, before + (1 << 20));
        Assert.Equal(2, game.Get<int>("1 + 1"));
    }

    [Fact]
    public void BuffersLetGoOfMakeRoomForMoreWithoutAnError()
    {
        using var game = new LuaGame(_ => HostSettings.Current = HostSettings.Current with { LuaMemoryMegabytes = Megabytes });

        // Nothing is kept from one turn to the next, yet the Octets alone add up to 60 × 3 = 180
        // MiB, so the run succeeds only if dropped buffers are reclaimed while the loop is still
        // going.
        game.Run("""
            for i = 1, 60 do
              local o = Host.KestoCore.Network.Octets(3 * 2^20)
              o:Resize(3 * 2^20)
              local t = Host.Motor.PixelTexture(512, 512, 0)
            end
            """);

        Assert.InRange(game.Vm.MemoryPeak, 1, Megabytes << 20);
    }

    [Fact]
    public void WhateverAScriptSizesTheCeilingHoldsAndWhatItDropsComesBack()
    {
        // Each step makes one buffer of a drawn kind and size, keeps it or drops it, and may pass the ceiling. What the
        // kept ones hold in the runtime's heap must never pass the ceiling either.
        string[] makers =
        [
            "Host.KestoCore.Network.Octets({0})",
            "Host.KestoCore.Network.Octets.CreateSpace({0})",
            "(function() local o = Host.KestoCore.Network.Octets() o:Resize({0}) return o:Clone() end)()",
            "Host.Motor.PixelTexture({1}, {1}, 0)",
            "Host.Motor.RenderTarget({1}, {1}, false)",
            "Host.KestoCore.Collections.Deque({0} // 8)",
            "Host.KestoCore.Network.Octets.Wrap(('w'):rep({0} // 2), 'utf-16')",
        ];
        using var game = new LuaGame(_ => HostSettings.Current = HostSettings.Current with { LuaMemoryMegabytes = Megabytes });
        game.Run("kept = {} collectgarbage()");
        long before = game.Vm.MemoryUsed, heap = GC.GetTotalMemory(forceFullCollection: true);
        // Each step is a maker index, a size from 1 byte to 12 MiB and whether to keep the result.
        // A single step can therefore stay under the ceiling, while two kept ones may pass it.
        var steps = Gen.Select(Gen.Int[0, makers.Length - 1], Gen.Int[1, 12 << 20], Gen.Bool).Array[1, 12];

        steps.Sample(drawn =>
        {
            // The side {1} is the square root of a quarter of the size, which at four bytes a
            // pixel gives a picture of about that many bytes: 12,582,912 gives 1,773, or
            // 12,574,116 bytes. Sizes below 4 give side 0. The pcall lets a step fail without
            // ending the script. The makers go through string.Format, so a literal brace in one
            // would have to be doubled.
            string script = string.Concat(drawn.Select(step => $"""
                pcall(function()
                  local made = {string.Format(makers[step.Item1], step.Item2, (int)Math.Sqrt(step.Item2 / 4))}
                  {(step.Item3 ? "kept[#kept + 1] = made" : "")}
                end)

                """));
            game.Run(script);
            // Allows 8 MiB over the ceiling for the runtime's other allocations. There is no real
            // lower bound, since the heap may shrink below the baseline.
            Assert.InRange(GC.GetTotalMemory(forceFullCollection: true) - heap, long.MinValue, (Megabytes + 8) << 20);
            game.Run("kept = {}");
            // The samples share one VM and one heap baseline, so they must run on a single thread,
            // and the peak checked here covers the samples before this one too.
            Assert.InRange(game.Vm.MemoryPeak, 1, Megabytes << 20);
        }, iter: 25, threads: 1);

        game.Run("collectgarbage()");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.InRange(game.Vm.MemoryUsed, 0, before + (1 << 20));
    }
}
