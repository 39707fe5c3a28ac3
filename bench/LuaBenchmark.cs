using System.Diagnostics;
using Game.Lua;
using LuaBind;

namespace Bench;

/// <summary>A script's call of a host method with three floats, through a generated wrapper and through NLua.</summary>
internal sealed class LuaBenchmark : IBenchmark
{
    private const int Calls = 200_000;
    private const int Rounds = 25;
    private const string Loop = "return function(target, calls) for i = 1, calls do target:Move(i, 2.5, 3.5) end end";

    public string Name => "lua";

    public IEnumerable<Figure> Run()
    {
        var target = new LuaTarget();
        using var vm = new LuaVm(LuaExports.Options with { Exports = LuaTargetExports.Types });
        using var ourLoop = vm.Evaluate<LuaFunction>(Loop)!;
        using var peer = new NLua.Lua();
        using var peerLoop = (NLua.LuaFunction)peer.DoString(Loop)[0];

        // In turns, and the best round of each: the early ones run before the compiler has optimised, others are interrupted.
        double ours = double.MaxValue;
        double theirs = double.MaxValue;
        for (int round = 0; round < Rounds; round++)
        {
            ours = Math.Min(ours, NanosecondsPerCall(() => ourLoop.Call(target, Calls)));
            theirs = Math.Min(theirs, NanosecondsPerCall(() => peerLoop.Call(target, Calls)));
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        ourLoop.Call(target, Calls);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return
        [
            new("method call, three floats", ours, "ns", Goal.AtMost(0.3), new Peer("NLua", theirs)),
            new($"allocated by {Calls} calls", allocated, "bytes", Goal.AtMost(0)),
        ];
    }

    private static double NanosecondsPerCall(Action loop)
    {
        long start = Stopwatch.GetTimestamp();
        loop();
        return Stopwatch.GetElapsedTime(start).TotalNanoseconds / Calls;
    }
}

/// <summary>What the scripts of <see cref="LuaBenchmark"/> call.</summary>
public sealed class LuaTarget
{
    public float Distance { get; private set; }

    public void Move(float x, float y, float z) => Distance = x + y + z;
}

[LuaExport(typeof(LuaTarget))]
internal static partial class LuaTargetExports;
