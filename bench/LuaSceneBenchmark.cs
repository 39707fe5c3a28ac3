/*
 * Compares moving a thousand scene objects from Lua with moving a thousand from C#. Run registers
 * one frame handler that calls whatever the variable work holds, measures with the script in it,
 * swaps in MoveAll and measures again. Measure warms up and then gives the averages of a batch of
 * frames, which include the engine's own share for both sides.
 */
using System.Diagnostics;
using Game.Lua;
using LuaBind;
using Motor;
using TestSupport;

namespace Bench;

/// <summary>A script that reads and moves many scene objects in every frame, beside the same work done in C#.</summary>
internal sealed class LuaSceneBenchmark : IBenchmark
{
    private const int Objects = 1_000;
    private const int Frames = 300;

    // The runtime goes on recompiling hot methods for a while after their first calls, and that allocates a little.
    private static readonly TimeSpan s_warmUp = TimeSpan.FromSeconds(2);

    /// <summary>
    /// The outer function creates the objects once and returns the function that is called in each
    /// frame. Positions pass as three plain numbers, with no table built for them.
    /// </summary>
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
        using var fromLua = vm.Evaluate<LuaFunction>(Script)!.Invoke<int, LuaFunction>(Objects)!;
        // These exist beside the script's objects from the start, so both measurements run on the
        // same scene of two thousand.
        var places = Enumerable.Range(0, Objects).Select(_ => new Scenode("mover").Transform).ToArray();
        Action work = () => fromLua.Call();
        // The lambda reads work anew in each frame. Handing over work itself would fix the
        // script's action, and the assignment below would change nothing.
        test.Engine.EveryFrame(FramePhase.Poll, () => work());

        var (milliseconds, allocated) = Measure(test);
        work = () => MoveAll(places);
        var (peer, _) = Measure(test);
        // Checked before any figure is given, since a script that failed early would otherwise
        // pass for a fast one.
        if (test.Errors.FirstOrDefault() is { } error)
            throw new InvalidOperationException(error);
        return
        [
            new($"{Objects} objects moved, a frame", milliseconds, "ms", Goal.AtMost(10), new Peer("C#", peer)),
            new($"{Objects} objects moved, allocated a frame", allocated, "bytes", Goal.AtMost(0)),
        ];
    }

    /// <summary>Milliseconds and bytes a frame, after a warm-up.</summary>
    private static (double Milliseconds, double Bytes) Measure(TestEngine test)
    {
        // Runs whole batches of 300 frames until two seconds have passed, so the last batch may go
        // beyond them.
        for (long warming = Stopwatch.GetTimestamp(); Stopwatch.GetElapsedTime(warming) < s_warmUp;)
            test.Step(Frames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        test.Step(Frames);
        double milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds / Frames;
        // Averages over the batch: 300 bytes in 300 frames is 1 byte a frame, which already misses
        // the goal of 0.
        return (milliseconds, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Frames);
    }

    private static void MoveAll(Transform[] places)
    {
        foreach (var place in places)
        {
            // One read and one write for each object, as in the script: (0, 0, 0) becomes (1, -1,
            // 0).
            var position = place.Position;
            place.Position = position with { X = position.X + 1, Y = position.Y - 1 };
        }
    }
}
