/*
 * Measures how the time to load bundles grows with their number. Run writes ten thousand small
 * assets into a test game, installs it in one core and calls Load three times on that core. Load
 * restarts ResourcesMgr, steps the depot's start-up to its end, queues every request at once and
 * then drives OnUpdate until all callbacks have come. The local function Step is the poll for both
 * phases and keeps the longest update.
 */
using System.Diagnostics;
using Kesto.Asset;
using KestoCore;
using Motor;
using TestSupport;

namespace Bench;

/// <summary>Many small bundles, all asked for in one frame and loaded through the depot's queue.</summary>
internal sealed class AssetsBenchmark : IBenchmark
{
    private const int Few = 1_000;
    private const int Many = 10_000;

    public string Name => "assets";

    public IEnumerable<Figure> Run()
    {
        using var game = new TestGame();
        for (int i = 0; i < Many; i++)
            game.Add($"Assets/{i}.bytes", $"asset number {i}");
        using var test = new TestCore();
        game.Install(test);

        // The result is dropped: costs that arise only once, such as compiling the code, fall into
        // this load.
        Load(test, Few);
        var few = Load(test, Few);
        var many = Load(test, Many);
        // The second goal bounds a ratio: ten times the bundles may take at most 12 times as long.
        return
        [
            new($"longest depot step, {Few} bundles", few.LongestStep, "ms", Goal.AtMost(33)),
            new($"{Many} bundles", many.Total, "ms", Goal.AtMost(12), new Peer($"{Few} bundles", few.Total)),
        ];
    }

    // Frames follow each other after a millisecond, so the total is neither the frame rate's nor a count of idle polls.
    private static (double Total, double LongestStep) Load(TestCore test, int count)
    {
        ResourcesMgr.UnInit();
        ResourcesMgr.Init(PathTools.PlatformResFolder);
        var start = ResourcesMgr.InitDepot()!;
        double longest = 0;
        // The argument is evaluated before Step's body, so each poll advances the start-up once
        // and then updates the manager.
        test.RunUntil(() => Step(!start.MoveNext()));
        GC.Collect();

        int loaded = 0;
        // Start-up polls went through Step too and must not count as loading steps.
        longest = 0;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
            ResourcesMgr.LoadAssetAsync<DataAsset>(
                $"{i}.bytes", ResourcesMgr.GetGlobalRefSet(), request => loaded += request.Asset is null ? 0 : 1);
        test.RunUntil(() => Step(loaded == count));
        return (watch.Elapsed.TotalMilliseconds, longest);

        bool Step(bool done)
        {
            // The caller worked out done before this update, so a load completed here is noticed
            // one poll later.
            long before = Stopwatch.GetTimestamp();
            ResourcesMgr.OnUpdate(Clock.DeltaTime);
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(before).TotalMilliseconds);
            return done;
        }
    }
}
