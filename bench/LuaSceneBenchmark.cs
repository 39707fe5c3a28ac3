using System.Diagnostics;
using Game.Lua;
using LuaBind;
using Motor;
using TestSupport;

namespace Bench;

/// <summary>A script that reads and moves many scene objects in every frame.</summary>
internal sealed class LuaSceneBenchmark : IBenchmark
{
    private const int Objects = 1_000;
    private const int Frames = 300;

    // The runtime goes on recompiling hot methods for a while after their first calls, and that allocates.
    private static readonly TimeSpan s_warmUp = TimeSpan.FromSeconds(2);

    private const string Script = """
        return function(count)
          local places = {}
          for i = 1, count do places[i] = Host.Motor.Scenode("mover").Transform end
          return function()
            for _, place in ipairs(places) do
              local x, y, z = place:GetPositionEx()
              place:SetPositionEx(x + 1, y - 1, z)
            end
          end
        end
        """;

    public string Name => "lua";

    public IEnumerable<Figure> Run()
    {
        using var test = new TestEngine();
        using var vm = new LuaVm(LuaExports.Options);
        using var move = vm.Evaluate<LuaFunction>(Script)!.Invoke<int, LuaFunction>(Objects)!;
        test.Engine.EveryFrame(FramePhase.Poll, () => move.Call());
        for (long warming = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(warming) < s_warmUp;)
            test.Step(Frames);

        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        test.Step(Frames);
        double milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds / Frames;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (test.Errors.FirstOrDefault() is { } error)
            throw new InvalidOperationException(error);
        return
        [
            new($"{Objects} objects moved, a frame", milliseconds, "ms", Goal.AtMost(1000.0 / 30)),
            new($"{Objects} objects moved, allocated a frame", (double)allocated / Frames, "bytes", Goal.AtMost(0)),
        ];
    }
}
