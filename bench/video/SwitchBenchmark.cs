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
    private const int Switches = 50;
    private const int Settled = 10;

    private readonly List<Figure> _figures = [];
    private int _switches;
    private double _settledMemory;

    public string Name => "switch";

    public IEnumerable<Figure> Run()
    {
        using var game = new TestGame();
        using var server = new TestServer();
        for (int id = 0; id < 2; id++)
        {
            byte[] clip = File.ReadAllBytes(TestClip.Encode(
                $"-f lavfi -i testsrc2=s=1920x1080:r={Rate}:d=5 -f lavfi -i sine={440 + (110 * id)}:r=48000:d=5 -ac 2"
                + " -c:v libx264 -preset veryfast -b:v 6M -g 60 -pix_fmt yuv420p -colorspace bt709 -c:a aac -movflags +faststart",
                "mp4"));
            game.Add($"LocalVideos/{id}.mp4", clip);
            server.On($"{id}.mp4", Replies.Bytes(clip));
        }

        using var screen = new VirtualScreen(1920, 1080);
        screen.UseInThisProcess();
        using var devices = new DesktopDevices(new WindowOptions { Size = (screen.Width, screen.Height) });
        using var test = new TestCore(configure: options => options with { Devices = devices.Set });
        game.Install(test);
        Clock.TargetFrameRate = Rate;
        new Scenode("Boot").AddComponent<Vidkit.StepletBehaviour>();

        // The script runs once a frame is drawn, so no switch can count less than one frame.
        using var script = Script(id => server[$"{id}.mp4"]).SelectMany(part => part.Cast<object>()).GetEnumerator();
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
            "preloaded local clip", 5, id => mvp.PreLoadVideoData(Local(id)), (id, shown) => mvp.OpenPathVideo(Local(id), shown));
        yield return Measure("cold address, Mvp", 6, null, (id, shown) => mvp.OpenUrlVideo(url(id), shown));
        mvp.Scenode.Destroy();

        var cinemo = new Scenode("Cinemo").AddComponent<UICinemoMediaPlayer>();
        yield return Measure(
            "pre-opened clip", 2, id => cinemo.PreOpenUrlVideo(url(id)), (id, shown) => cinemo.OpenUrlVideo2(url(id), shown));
        yield return Measure("cold address, Cinemo", 6, null, (id, shown) => cinemo.OpenUrlVideo(url(id), shown));

        var settled = new Peer($"after {Settled}", _settledMemory);
        _figures.Add(new Figure($"memory after {_switches} switches", Memory(), "MB", Goal.AtMost(1.1), settled));

        static string Local(int id) => VideoMediaUtil.GetReallyVideoPath($"{id}.mp4");
    }

    private IEnumerable Measure(string name, int goal, Action<int>? prepare, Action<int, Action<Vidkit.MediaPlayer>> open)
    {
        // The first open, onto an empty screen, is no switch.
        List<int> counts = [];
        for (int i = 0; i <= Switches; i++)
        {
            prepare?.Invoke(i % 2);
            for (int frame = 0; frame < Rate / 3; frame++)
                yield return null;

            bool shown = false;
            open(i % 2, player =>
            {
                player.Play();
                shown = true;
            });
            int frames = 0;
            for (; !shown; frames++)
                yield return null;
            if (i > 0)
                counts.Add(frames);
            if (i > 0 && ++_switches == Settled)
                _settledMemory = Memory();
        }

        _figures.Add(new Figure($"{name}, on average", counts.Average(), "frames", Goal.AtMost(goal)));
        _figures.Add(new Figure($"{name}, at worst", counts.Max(), "frames", Goal.AtMost(goal)));
    }

    private static double Memory() => Environment.WorkingSet / 1e6;
}
