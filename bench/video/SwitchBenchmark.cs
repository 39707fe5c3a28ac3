using System.Collections;
using System.Diagnostics;
using Desktop;
using Game.Media;
using Game.Media.Cinemo;
using Game.Media.Mvp;
using Motor;
using TestSupport;

namespace Bench;

/// <summary>
/// Switches between two 1080p30 clips in a 1920x1080 window, with the loop at 30 frames a second: how many frames a switch
/// takes, how long the frames around it last, alone and beside a process spinning on every core, and what the memory of a
/// clip from the bundle owes to the clip's size.
/// </summary>
internal sealed class SwitchBenchmark : IBenchmark
{
    private const int Rate = 30;
    private const int Switches = 100;
    private const int LoadedSwitches = 8;
    private const int Settled = 10;

    // Frames after the first picture that still count as the switch's: its texture and draw come then.
    private const int FramesAfter = 2;

    private readonly List<Figure> _figures = [];
    private readonly List<double> _frames = [];
    private long _lastFrame;

    public string Name => "switch";

    public IEnumerable<Figure> Run()
    {
        using var game = new TestGame();
        using var site = new TempFolder();
        for (int id = 0; id < 2; id++)
        {
            byte[] clip = File.ReadAllBytes(TestClip.Encode(
                $"-f lavfi -i testsrc2=s=1920x1080:r={Rate}:d=5 -f lavfi -i sine={440 + (110 * id)}:r=48000:d=5 -ac 2"
                + " -c:v libx264 -preset veryfast -b:v 6M -g 60 -pix_fmt yuv420p -colorspace bt709 -c:a aac -movflags +faststart",
                "mp4"));
            game.Add($"LocalVideos/{id}.mp4", clip);
            site.Write($"{id}.mp4", clip);
        }

        // Two clips alike but for their length, so that only their size differs.
        foreach (var (name, seconds) in new[] { ("small", 10), ("large", 65) })
        {
            game.Add($"LocalVideos/{name}.mp4", File.ReadAllBytes(TestClip.Encode(
                $"-f lavfi -i testsrc2=s=1280x720:r=30:d={seconds},noise=alls=40:allf=t -f lavfi -i sine=440:r=48000:d={seconds}"
                + " -ac 2 -c:v libx264 -preset ultrafast -b:v 11M -minrate 11M -maxrate 11M -bufsize 4M"
                + " -x264-params nal-hrd=cbr -pix_fmt yuv420p -c:a aac -movflags +faststart",
                "mp4")));
        }

        // As with the sample, the server has a process of its own: its buffers would count as the player's memory.
        using var server = RunningProgram.Kit(null, "serve", site.Path, "--port", "0");
        string serving = server.WaitForLine("Serving ");
        string address = serving[(serving.LastIndexOf(" at ", StringComparison.Ordinal) + 4)..];

        using var screen = new VirtualScreen(1920, 1080);
        screen.UseInThisProcess();
        using var devices = new DesktopDevices(new WindowOptions { Size = (screen.Width, screen.Height) });
        using var test = new TestCore(configure: options => options with { Devices = devices.Set });
        game.Install(test);
        Clock.TargetFrameRate = Rate;
        new Scenode("Boot").AddComponent<Vidkit.StepletBehaviour>();

        // The script runs once a frame is drawn, so no switch can count less than one frame.
        using var script = Script(id => $"{address}{id}.mp4").SelectMany(part => part.Cast<object>()).GetEnumerator();
        test.Engine.EveryFrame(FramePhase.Present, () =>
        {
            long now = Stopwatch.GetTimestamp();
            if (_lastFrame != 0)
                _frames.Add(Stopwatch.GetElapsedTime(_lastFrame, now).TotalMilliseconds);
            _lastFrame = now;
            if (test.Errors.Any() || !script.MoveNext())
                Engine.Quit();
        });
        test.Engine.Run();
        return test.Errors.FirstOrDefault() is { } error ? throw new InvalidOperationException(error) : _figures;
    }

    private IEnumerable<IEnumerable> Script(Func<int, string> url)
    {
        yield return ClipSizes();

        foreach (bool loaded in new[] { false, true })
        {
            using var spinners = loaded ? new Spinners() : null;
            var mvp = new Scenode("Mvp").AddComponent<UIMvpMediaPlayer>();
            yield return Measure(
                mvp,
                loaded,
                new Way("preloaded local clip", 5, id => mvp.PreLoadVideoData(Local(id)), (id, f) => mvp.OpenPathVideo(Local(id), f)),
                new Way("cold address", 6, null, (id, f) => mvp.OpenUrlVideo(url(id), f)));

            var cinemo = new Scenode("Cinemo").AddComponent<UICinemoMediaPlayer>();
            yield return Measure(
                cinemo,
                loaded,
                new Way("pre-opened clip", 2, id => cinemo.PreOpenUrlVideo(url(id)), (id, f) => cinemo.OpenUrlVideo2(url(id), f)),
                new Way("cold address", 6, null, (id, f) => cinemo.OpenUrlVideo(url(id), f)));
        }

        static string Local(int id) => VideoMediaUtil.GetReallyVideoPath($"{id}.mp4");
    }

    /// <summary>Takes the ways in turn, so that the tenth switch has seen them all.</summary>
    private IEnumerable Measure(UIMediaPlayer video, bool loaded, params Way[] ways)
    {
        double settled = 0;
        int first = _frames.Count;
        List<(int From, int To)> switches = [];
        for (int i = 0, last = loaded ? LoadedSwitches : Switches; i <= last; i++)
        {
            var (way, id) = (ways[(i + 3) / 2 % ways.Length], i % 2);
            way.Prepare?.Invoke(id);
            for (int frame = 0; frame < Rate / 3; frame++)
                yield return null;

            bool shown = false;
            int opened = _frames.Count;
            way.Open(id, player =>
            {
                player.Play();
                shown = true;
            });
            int frames = 0;
            for (; !shown; frames++)
                yield return null;
            for (int after = 0; after < FramesAfter; after++)
                yield return null;

            // The first open is no switch. It streams onto an empty screen, as the logo does.
            if (i > 0)
            {
                way.Frames.Add(frames);
                switches.Add((opened, _frames.Count));
            }

            if (i == Settled)
                settled = Memory();
        }

        video.Scenode.Destroy();
        double median = _frames[first..].Order().ElementAt((_frames.Count - first) / 2);
        double longest = switches.Max(range => _frames[range.From..range.To].Max());
        if (loaded)
        {
            _figures.Add(new Figure(
                $"{video.Name}: longest frame at a switch, beside a spinning process", longest, "ms", Goal.AtMost(1.5),
                new Peer("median frame", median)));
            yield break;
        }

        foreach (var way in ways)
        {
            var goal = Goal.AtMost(way.MostFrames);
            _figures.Add(new Figure($"{video.Name}: {way.Name}, on average", way.Frames.Average(), "frames", goal));
            _figures.Add(new Figure($"{video.Name}: {way.Name}, at worst", way.Frames.Max(), "frames", goal));
        }

        _figures.Add(new Figure($"{video.Name}: longest frame at a switch", longest, "ms", Goal.AtMost(60)));
        var level = new Peer($"after {Settled}", settled);
        _figures.Add(new Figure($"{video.Name}: memory after {Switches} switches", Memory(), "MB", Goal.AtMost(1.1), level));
    }

    /// <summary>
    /// Plays a 14 MB and a 90 MB clip from the bundle in turn, twice, each after the last has closed, and takes the highest
    /// memory while each plays the second time, when what the first plays warmed up is in place for both.
    /// </summary>
    private IEnumerable ClipSizes()
    {
        var video = new Scenode("Sizes").AddComponent<UIMvpMediaPlayer>();
        Dictionary<string, double> peaks = [];
        foreach (string name in new[] { "small", "large", "small", "large" })
        {
            video.CloseVideo();
            for (int frame = 0; frame < Rate; frame++)
                yield return null;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            bool shown = false;
            video.OpenPathVideo(VideoMediaUtil.GetReallyVideoPath($"{name}.mp4"), player =>
            {
                player.Play();
                shown = true;
            });
            double peak = Memory();
            for (int frame = 0; !shown || frame < 4 * Rate; frame += shown ? 1 : 0)
            {
                peak = Math.Max(peak, Memory());
                yield return null;
            }

            peaks[name] = peak;
        }

        video.Scenode.Destroy();
        _figures.Add(new Figure(
            "memory while a 90 MB clip from the bundle plays, over a 14 MB one's", peaks["large"] - peaks["small"], "MB",
            Goal.AtMost(20)));
    }

    private static double Memory() => Environment.WorkingSet / 1e6;

    /// <summary>One way to switch to a clip. It is prepared a third of a second before it is opened.</summary>
    private sealed record Way(string Name, int MostFrames, Action<int>? Prepare, Action<int, Action<Vidkit.MediaPlayer>> Open)
    {
        public List<int> Frames { get; } = [];
    }

    /// <summary>A process for each core that spins until disposed, as a loaded machine has.</summary>
    private sealed class Spinners : IDisposable
    {
        private readonly Process[] _processes = [.. Enumerable.Range(0, Environment.ProcessorCount)
            .Select(_ => Process.Start(new ProcessStartInfo("sh", ["-c", "while :; do :; done"]))!)];

        public void Dispose()
        {
            foreach (var process in _processes)
            {
                process.Kill();
                process.WaitForExit();
                process.Dispose();
            }
        }
    }
}
