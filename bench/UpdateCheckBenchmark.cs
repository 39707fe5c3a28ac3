using System.Diagnostics;
using Game;
using Game.FSM;
using KestoCore;
using Motor;
using TestSupport;

namespace Bench;

/// <summary>
/// An update of two large files, and the next start, which fetches nothing but reads every file that the update brought.
/// The game boots in this process, in the real frame loop at 30 frames a second, so that each frame can be timed; md5sum
/// reads the same files in the same run.
/// </summary>
internal sealed class UpdateCheckBenchmark : IBenchmark
{
    private const int Files = 2;
    private const int FileMegabytes = 300;
    private const double FrameTime = 1.0 / 30;
    private const double FrameGoal = 50;
    private const string Arrived = "资源文件下载成功";
    private const string CheckBegins = "ResCheckState _InitResDownloadList";
    private const string CheckEnds = "ResCheckState _szNeedUpdateFileDict Count";

    public string Name => "update";

    public IEnumerable<Figure> Run()
    {
        var activity = new FakeActivity { Answers = { ["GetSdkParam(version_code)"] = "1" } };
        using var test = new TestCore(startCore: false, options => options with
        {
            Devices = options.Devices with { Activity = activity, Decoder = new Desktop.FFmpegDecoder() },
        });
        using var field = new Deployment(test.Folder.Path);
        HostSettings.Current = TestCore.SampleSettings with { VideoHost = field.Server.Url };
        field.Install();
        byte[] content = new byte[FileMegabytes << 20];
        string[] names = [.. Enumerable.Range(0, Files).Select(i => $"clip{i}.dat")];
        foreach (string name in names)
        {
            Random.Shared.NextBytes(content);
            field.Game.Add(name, content);
        }

        field.Publish(2);

        double completing = 0;
        Boot(test, frame =>
        {
            if (frame.Lines.Any(line => line.Contains(Arrived)))
                completing = Math.Max(completing, frame.Seconds);
        });

        // The frames from the one that begins the check to the one that ends it, which may be the same.
        double longest = 0, checkSeconds = 0;
        bool begun = false, ended = false;
        Boot(test, frame =>
        {
            bool endedBefore = ended;
            begun |= frame.Lines.Any(line => line.Contains(CheckBegins));
            ended |= frame.Lines.Any(line => line.Contains(CheckEnds));
            if (begun && !endedBefore)
                (longest, checkSeconds) = (Math.Max(longest, frame.Seconds), checkSeconds + frame.Span);
        });

        if (field.OutOfDate() is [var wrong, ..])
            throw new InvalidDataException($"The update left {wrong} out of date.");
        double md5sum = Md5sum([.. names.Select(field.Downloaded)]);
        string start = $"start after a {Files * FileMegabytes} MB update";
        return
        [
            new($"{start}: longest frame", longest * 1000, "ms", Goal.AtMost(FrameGoal)),
            new($"{start}: the check", checkSeconds, "s", Goal.AtMost(1.5), new Peer("md5sum", md5sum)),
            new($"frame that completes a {FileMegabytes} MB download", completing * 1000, "ms", Goal.AtMost(FrameGoal)),
        ];
    }

    /// <summary>Runs the boot flow to the game's main state, telling of each frame.</summary>
    private static void Boot(TestCore test, Action<Frame> watch)
    {
        test.Log.Clear();
        BootScene.Open();
        var wall = Stopwatch.StartNew();
        while (GameStateMgr.Ins.CurrentStateName != nameof(GameMainState))
        {
            if (wall.Elapsed > TimeSpan.FromMinutes(5))
                throw new TimeoutException($"The boot never ended:\n{string.Join('\n', test.Messages.TakeLast(20))}");
            int firstLine = test.Log.Count;
            long start = Stopwatch.GetTimestamp();
            test.Step(1, FrameTime);
            double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, FrameTime - seconds)));
            watch(new([.. test.Messages.Skip(firstLine)], seconds, Stopwatch.GetElapsedTime(start).TotalSeconds));
        }
    }

    private static double Md5sum(string[] files)
    {
        var watch = Stopwatch.StartNew();
        using var md5sum = Process.Start(new ProcessStartInfo("md5sum", files) { RedirectStandardOutput = true })!;
        md5sum.StandardOutput.ReadToEnd();
        md5sum.WaitForExit();
        return md5sum.ExitCode == 0 ? watch.Elapsed.TotalSeconds : throw new IOException($"md5sum ended with {md5sum.ExitCode}.");
    }

    /// <param name="Lines">What the frame logged.</param>
    /// <param name="Seconds">The frame's own work.</param>
    /// <param name="Span">The frame with the wait that follows it.</param>
    private sealed record Frame(string[] Lines, double Seconds, double Span);
}
