using System.Diagnostics;
using Kesto;
using KestoCore.Download;
using Motor;
using Motor.Devices;
using TestSupport;
using HttpClient = KestoCore.Download.HttpClient;

namespace Bench;

/// <summary>
/// A file list of 40 MB on a network of 200 KB/s, which should take little more than its size over the rate; and three
/// replies that never end to a script's requests at once, which together should hold little more than the engine's bound
/// for replies, since they share it.
/// </summary>
internal sealed class SlowNetworkBenchmark : IBenchmark
{
    private const int ListBytes = 40 << 20;
    private const int Rate = 200 << 10;
    private const int Replies = 3;
    private const double Megabyte = 1 << 20;

    public string Name => "download";

    public IEnumerable<Figure> Run()
    {
        using var server = new TestServer();
        using var test = new TestCore(configure: options => options with { Devices = new DeviceSet() });
        double seconds = FetchList(test, server.On("list", TestSupport.Replies.Paced(new byte[ListBytes], Rate)));

        // Starts the client's code and threads, which are no part of what a reply costs.
        Ask(test, [server.On("small", TestSupport.Replies.Text("small"))]);
        long memoryBefore = Environment.WorkingSet;
        string endless = server.On("endless", TestSupport.Replies.Endless);
        long peakMemory = Ask(test, [.. Enumerable.Repeat(endless, Replies)]);

        double growth = Math.Max(0, peakMemory - memoryBefore) / Megabyte;
        double bound = TransferRule.Standard.MostBytes / Megabyte;
        return
        [
            new("40 MB list at 200 KB/s", seconds, "s", Goal.AtMost(1.3 * ListBytes / Rate)),
            new($"{Replies} endless script replies at once: memory growth", growth, "MB", Goal.AtMost(1.5 * bound)),
        ];
    }

    private static double FetchList(TestCore test, string url)
    {
        var watch = Stopwatch.StartNew();
        var task = HttpClient.TryDownload(new HttpClientArgument { Url = url, MaxLength = 128_000_000 }, null);
        while (!task.IsDone)
        {
            test.Step(frameTime: 0.02);
            Thread.Sleep(20);
        }

        if (task.Error is { } error)
            throw new IOException($"The list failed: {error}");
        task.Release();
        return watch.Elapsed.TotalSeconds;
    }

    /// <summary>Gives the highest working set seen until every request has called back.</summary>
    private static long Ask(TestCore test, string[] urls)
    {
        long peakMemory = 0;
        int answered = 0;
        foreach (string url in urls)
            HttpClientMgr.Required.GetBytes(url, _ => answered++);
        while (answered < urls.Length)
        {
            test.Step(frameTime: 0.02);
            peakMemory = Math.Max(peakMemory, Environment.WorkingSet);
            Thread.Sleep(5);
        }

        return peakMemory;
    }
}
