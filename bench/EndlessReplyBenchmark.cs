using KestoCore.Download;
using Motor.Devices;
using TestSupport;
using HttpClient = KestoCore.Download.HttpClient;

namespace Bench;

/// <summary>
/// A small request, held to the file list's limit, that meets a reply that never ends on each of its three attempts. Even
/// when nothing is collected between them, its memory should grow by no more than one limit an attempt, and a tenth more
/// for the rest of the request and the server.
/// </summary>
internal sealed class EndlessReplyBenchmark : IBenchmark
{
    private const int Limit = 128_000_000;
    private const int Attempts = 3;
    private const double Megabyte = 1 << 20;

    public string Name => "download";

    public IEnumerable<Figure> Run()
    {
        using var server = new TestServer();
        using var test = new TestCore(configure: options => options with { Devices = new DeviceSet() });

        // Starts the client's code and threads, which are no part of what a reply costs.
        Fetch(test, server.On("small", Replies.Text("small")));
        long memoryBefore = Environment.WorkingSet;
        long peakMemory = Fetch(test, server.On("endless", Replies.Endless));

        double growth = Math.Max(0, peakMemory - memoryBefore) / Megabyte;
        var goal = Goal.AtMost(1.1 * Attempts * Limit / Megabyte);
        return [new($"endless reply, {Attempts} attempts: memory growth", growth, "MB", goal)];
    }

    /// <summary>Gives the highest working set seen while the request ran.</summary>
    private static long Fetch(TestCore test, string url)
    {
        long peakMemory = 0;
        var task = HttpClient.TryDownload(new HttpClientArgument { Url = url, Retry = Attempts - 1, MaxLength = Limit }, null);
        while (!task.IsDone)
        {
            test.Step(frameTime: 0.02);
            peakMemory = Math.Max(peakMemory, Environment.WorkingSet);
            Thread.Sleep(5);
        }

        bool isEndless = url.EndsWith("endless", StringComparison.Ordinal);
        if (isEndless != task.IsError)
            throw new IOException($"The request to {url} ended with: {task.Error ?? "success"}");
        task.Release();
        return peakMemory;
    }
}
