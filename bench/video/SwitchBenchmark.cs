using System.Collections;
using Desktop;
using Game.Media;
using Game.Media.Cinemo;
using Game.Media.Mvp;
using Motor;
using TestSupport;

namespace Bench;

/// <summary>Switches between two 1080p30 clips in a 1920x1080 window, with the loop at 30 frames a second.</summary>
internal sealed class SwitchBenchmark : IBenchmark
{
    private const int Rate = 30;
    private const int Switches = 100;
    private const int Settled = 10;

    private readonly List<Figure> _figures = [];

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
            if (test.Errors.Any() || !script.MoveNext())
                Engine.Quit();
        });
        test.Engine.Run();
        return test.Errors.FirstOrDefault() is { } error ? throw new InvalidOperationException(error) : _figures;
    }

    private IEnumerable<IEnumerable> Script(Func<int, string> url)
    {
        var mvp = new Scenode("Mvp").AddComponent<UIMvpMediaPlayer>();
        yield return Measure(
            mvp,
            new Way("preloaded local clip", 5, id => mvp.PreLoadVideoData(Local(id)), (id, f) => mvp.OpenPathVideo(Local(id), f)),
            new Way("cold address", 6, null, (id, f) => mvp.OpenUrlVideo(url(id), f)));

        var cinemo = new Scenode("Cinemo").AddComponent<UICinemoMediaPlayer>();
        yield return Measure(
            cinemo,
            new Way("pre-opened clip", 2, id => cinemo.PreOpenUrlVideo(url(id)), (id, f) => cinemo.OpenUrlVideo2(url(id), f)),
            new Way("cold address", 6, null, (id, f) => cinemo.OpenUrlVideo(url(id), f)));

        static string Local(int id) => VideoMediaUtil.GetReallyVideoPath($"{id}.mp4");
    }

    /// <summary>Takes the ways in turn, so that the tenth switch has seen them all.</summary>
    private IEnumerable Measure(UIMediaPlayer video, params Way[] ways)
    {
        double settled = 0;
        for (int i = 0; i <= Switches; i++)
        {
            var (way, id) = (ways[(i + 3) / 2 % ways.Length], i % 2);
            way.Prepare?.Invoke(id);
            for (int frame = 0; frame < Rate / 3; frame++)
                yield return null;

            bool shown = false;
            way.Open(id, player =>
            {
                player.Play();
                shown = true;
            });
            int frames = 0;
            for (; !shown; frames++)
                yield return null;

            // The first open is no switch. It streams onto an empty screen, as the logo does.
            if (i > 0)
                way.Frames.Add(frames);
            if (i == Settled)
                settled = Memory();
        }

        foreach (var way in ways)
        {
            var goal = Goal.AtMost(way.MostFrames);
            _figures.Add(new Figure($"{video.Name}: {way.Name}, on average", way.Frames.Average(), "frames", goal));
            _figures.Add(new Figure($"{video.Name}: {way.Name}, at worst", way.Frames.Max(), "frames", goal));
        }

        var level = new Peer($"after {Settled}", settled);
        _figures.Add(new Figure($"{video.Name}: memory after {Switches} switches", Memory(), "MB", Goal.AtMost(1.1), level));
        video.Scenode.Destroy();
    }

    private static double Memory() => Environment.WorkingSet / 1e6;

    /// <summary>One way to switch to a clip. It is prepared a third of a second before it is opened.</summary>
    private sealed record Way(string Name, int MostFrames, Action<int>? Prepare, Action<int, Action<Vidkit.MediaPlayer>> Open)
    {
        public List<int> Frames { get; } = [];
    }
}
