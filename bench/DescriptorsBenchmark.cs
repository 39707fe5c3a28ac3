/*
 * Measures whether opening a file from a script slows down when many files are already open. Run
 * times the same Lua loop twice through Best, first alone and then while a second script holds its
 * files, and reports the crowded time against the lone one. The order matters: the lone time has
 * to be taken before the files are opened, and they are closed only after the crowded one.
 */
using System.Diagnostics;
using Desktop;
using Game.Lua;
using LuaBind;
using TestSupport;

namespace Bench;

/// <summary>
/// A script's <c>io.open</c> and close of one file while 1,500 others are held open, against the same with none held:
/// the reserve of descriptors is kept by a count that costs the same however many are open.
/// </summary>
internal sealed class DescriptorsBenchmark : IBenchmark
{
    private const int Held = 1500;
    /// <summary>
    /// Serves both as the script's loop count and as the divisor in Best, so the two must stay the
    /// same number.
    /// </summary>
    private const int Opens = 2000;
    private const int Rounds = 7;

    public string Name => "descriptors";

    public IEnumerable<Figure> Run()
    {
        // Comes before any file is held, since a common soft limit of 1,024 descriptors would not
        // hold 1,500.
        ProcessLimits.Raise();
        using var test = new TestEngine();
        string data = test.Engine.Options.PersistentDataPath;
        File.WriteAllText($"{data}/one.txt", "one");
        using var vm = new LuaVm(LuaExports.Options);
        using var open = vm.Evaluate<LuaFunction>(
            "return function(path, count) for i = 1, count do assert(io.open(path)):close() end end")!;
        string path = $"{data}/one.txt";

        double alone = Best(() => open.Call(path, Opens));
        // The returned closure refers to held, which keeps the files from being collected, and so
        // closed, until release is called.
        using var hold = vm.Evaluate<LuaFunction>("""
            return function(folder, count)
              local held = {}
              for i = 1, count do held[i] = assert(io.open(folder .. "/held" .. i, "w")) end
              return function() for _, file in ipairs(held) do file:close() end end
            end
            """)!;
        using var release = hold.Invoke<string, int, LuaFunction>(data, Held)!;
        double crowded = Best(() => open.Call(path, Opens));
        release.Call();
        return
        [
            new($"io.open with {Held} files open", crowded, "µs", Goal.AtMost(1.5), new Peer("with one open", alone)),
        ];
    }

    private static double Best(Action opens)
    {
        // The lowest round counts, as others may be interrupted. A round of 10,000 µs gives 10,000
        // / 2,000 = 5 µs an open.
        double best = double.MaxValue;
        for (int round = 0; round < Rounds; round++)
        {
            long start = Stopwatch.GetTimestamp();
            opens();
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalMicroseconds / Opens);
        }

        return best;
    }
}
