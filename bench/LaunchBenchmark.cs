using System.Diagnostics;
using Motor;
using TestSupport;

namespace Bench;

/// <summary>
/// How soon a game that opens its first clip in <c>GameMain.Start</c> shows that clip's picture, from the exec of the player,
/// through its boot and version check against a loopback server, beside mpv from its exec to the same clip's picture.
/// Both are timed by the screen's pixels, launches taking turns.
/// </summary>
internal sealed class LaunchBenchmark : IBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Pairs = 7;

    /// <summary>The clip's one colour, which neither the boot's window nor its logo shows.</summary>
    private static readonly Rgba s_colour = new(0x20, 0xa0, 0xe0);

    public string Name => "launch";

    public IEnumerable<Figure> Run()
    {
        string clip = TestClip.Encode(
            $"-f lavfi -i color=c=0x20a0e0:s={Width}x{Height}:r=30:d=5 -f lavfi -i sine=440:r=48000:d=5 -ac 2"
            + " -c:v libx264 -preset veryfast -pix_fmt yuv420p -c:a aac -movflags +faststart",
            "mp4");
        using var field = new Deployment();
        field.Game.Add("LocalVideos/first.mp4", File.ReadAllBytes(clip)).Add("Assets/Video/First.moldat", """
            {
              "Canvas": {},
              "UIMvpMediaPlayer": { "displayCanvas": ".", "displayPnl": "Display" },
              "children": { "Display": { "rect": "fill", "Vidkit.DisplayMotorGUI": { "isOpaque": true } } }
            }
            """);
        field.SetStartScript("""
            local video = Host.GameResMgr.Ins:LoadScenodeInstance("Video/First.moldat"):GetComponent(Host.UIMvpMediaPlayer)
            video:OpenPathVideo(Host.VideoMediaUtil.GetReallyVideoPath("first.mp4"), function() video:SettingPlay(true, 0) end)
            Host.GameResMgr.Ins:DestroyUpdateWindow()
            """);
        field.Install();

        // The first start unpacks the package's lists, as only a first start does.
        field.PlayThrough();

        using var screen = new VirtualScreen(Width, Height);
        string[] mpv = ["--no-config", "--ao=null", $"--geometry={Width}x{Height}", "--force-window=no"];
        List<double> own = [], x11 = [], gpu = [];
        for (int i = 0; i < Pairs; i++)
        {
            own.Add(UntilPicture(screen, () => field.Play(screen)));
            x11.Add(UntilPicture(screen, () => new RunningProgram("mpv", [.. mpv, "--vo=x11", clip], screen)));
            gpu.Add(UntilPicture(screen, () => new RunningProgram("mpv", [.. mpv, clip], screen)));
        }

        return
        [
            new Figure("exec to the first clip's picture", Median(own), "ms", Goal.AtMost(1.5), new Peer("mpv --vo=x11", Median(x11))),
            new Figure("exec to the first clip's picture", Median(own), "ms", Goal.AtMost(3), new Peer("mpv", Median(gpu))),
        ];

        static double Median(List<double> times) => times.Order().ElementAt(times.Count / 2);
    }

    private static double UntilPicture(VirtualScreen screen, Func<RunningProgram> launch)
    {
        Patience.Until(() => !IsShown());
        var watch = Stopwatch.StartNew();
        using var program = launch();
        Patience.Until(() => IsShown() || program.HasExited, () => $"{screen.Pixel(Width / 2, Height / 2)}\n{program.Output}\n{program.Errors}");
        double elapsed = watch.Elapsed.TotalMilliseconds;
        if (program.HasExited)
            throw new InvalidOperationException($"It ended before the clip showed.\n{program.Output}\n{program.Errors}");

        // A player that is let go writes what it learnt of its start, as at any quit.
        program.Signal("TERM");
        program.WaitForExit();
        return elapsed;

        bool IsShown() => Picture.Near(screen.Pixel(Width / 2, Height / 2), s_colour, 16);
    }
}
