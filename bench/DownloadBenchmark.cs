/*
 * Compares the speed of HttpBigFile with curl's on one file, and watches the memory and frame
 * times of the process meanwhile. Run publishes a large and a small file, starts the server,
 * downloads the small one and then lets curl and Download take turns at the large one, both
 * writing to the same target. Download runs engine frames until its task is done and returns a
 * Round. Speed comes from the median round, memory and frame time from the worst.
 */
using System.Diagnostics;
using KestoCore.Download;
using Motor;
using Motor.Devices;
using TestSupport;

namespace Bench;

/// <summary>
/// A large file from the kit's file server, through the resumable task in the running frame loop and through curl. The
/// server runs in a process of its own, so that the memory figure is the downloader's alone.
/// </summary>
internal sealed class DownloadBenchmark : IBenchmark
{
    private const int Megabytes = 512;
    /// <summary>
    /// An odd number gives Median a true middle: index 5 / 2 = 2 of five sorted values. Both lists
    /// must hold this many.
    /// </summary>
    private const int Rounds = 5;
    private const int FrameRate = 30;

    public string Name => "download";

    public IEnumerable<Figure> Run()
    {
        using var site = new TempFolder();
        Publish(site["large.bin"], Megabytes);
        Publish(site["small.bin"], 4);
        // Port 0 lets the system pick a free port, so the address is only known from the last word
        // of the server's line.
        using var server = RunningProgram.Kit(null, "serve", site.Path, "--port", "0");
        string root = server.WaitForLine("Serving").Split(' ')[^1];
        using var test = new TestCore(configure: options => options with { Devices = new DeviceSet() });
        Clock.TargetFrameRate = FrameRate;
        string target = test.Folder["data/download.bin"];
        string url = root + "large.bin";

        // Starts the client's code and threads, which are no part of what a download costs.
        Download(test, root + "small.bin", target);
        // Read after the small download, so that what the client loads once is already in the
        // baseline.
        long memoryBefore = Environment.WorkingSet;
        List<Round> ours = [];
        List<double> curl = [];
        for (int i = 0; i < Rounds; i++)
        {
            curl.Add(Curl(url, target));
            ours.Add(Download(test, url, target));
        }

        double speed = Megabytes / Median(ours.Select(round => round.Seconds));
        // A peak below the baseline counts as no growth. The shift turns bytes into units of
        // 1,048,576.
        double growth = Math.Max(0, ours.Max(round => round.PeakMemory) - memoryBefore) / (double)(1 << 20);
        return
        [
            new($"{Megabytes} MB file", speed, "MB/s", Goal.AtLeast(0.7), new Peer("curl", Megabytes / Median(curl))),
            new("memory growth", growth, "MB", Goal.AtMost(32)),
            new("longest frame", ours.Max(round => round.LongestFrame) * 1000, "ms", Goal.AtMost(1000.0 / FrameRate)),
        ];
    }

    private static void Publish(string path, int megabytes)
    {
        byte[] block = new byte[1 << 20];
        // One random block is written again and again, so only 1 MB is held in memory whatever the
        // file's size.
        Random.Shared.NextBytes(block);
        using var file = File.Create(path);
        for (int i = 0; i < megabytes; i++)
            file.Write(block);
    }

    private static Round Download(TestCore test, string url, string target)
    {
        // The task can resume, so a file left by the round before could pass for a download
        // already begun.
        File.Delete(target);
        double longestFrame = 0;
        long peakMemory = 0;
        var watch = Stopwatch.StartNew();
        // The callback stops the watch, which keeps the sleep after the last frame out of the
        // time.
        var task = HttpBigFile.TryDownload(new HttpClientArgument { Url = url }, target, _ => watch.Stop());
        while (!task.IsDone)
        {
            long frameStart = Stopwatch.GetTimestamp();
            test.Engine.RunFrame();
            double frame = Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
            longestFrame = Math.Max(longestFrame, frame);
            peakMemory = Math.Max(peakMemory, Environment.WorkingSet);
            // Sleeps for the rest of the frame: at 30 frames a second, one that took 10 ms is
            // followed by about 23 ms. A frame that overran gets no sleep, as a negative span
            // would throw.
            Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, (1.0 / FrameRate) - frame)));
        }

        if (task.Error is { } error)
            throw new IOException(error);
        task.Release();
        return new Round(watch.Elapsed.TotalSeconds, longestFrame, peakMemory);
    }

    private static double Curl(string url, string target)
    {
        File.Delete(target);
        var watch = Stopwatch.StartNew();
        // With --fail an HTTP error status gives a non-zero exit code, which throws below, and
        // --noproxy keeps the environment's proxies out. The time includes curl's own start.
        using var curl = Process.Start("curl", ["--silent", "--show-error", "--fail", "--noproxy", "*", "--output", target, url]);
        curl.WaitForExit();
        return curl.ExitCode == 0 ? watch.Elapsed.TotalSeconds : throw new IOException($"curl ended with {curl.ExitCode}.");
    }

    private static double Median(IEnumerable<double> values) => values.Order().ElementAt(Rounds / 2);

    private sealed record Round(double Seconds, double LongestFrame, long PeakMemory);
}
