/*
 * Compares the engine's video playback with other players and with its own bare decoder. Run
 * encodes a clip, packs it, and calls Play, which opens a window and steps one script per
 * presented frame: Watch for CPU, skipped frames and sound, then Seek, then Reopen. These leave
 * their results in _cpu and _figures, which Run reads only after Play has returned. PeerCpu then
 * plays the unpacked clip in each other program, one at a time, after Play has disposed its engine
 * and devices, so that no two players compete.
 */
using System.Collections;
using System.Diagnostics;
using Desktop;
using KestoCore;
using Motor;
using Motor.Devices;
using TestSupport;
using Vidkit;

namespace Bench;

/// <summary>
/// A packed 1080p30 clip on the game's player and display, in a 1920x1080 window with the loop at 30 frames a second, beside
/// ffplay and mpv, on its default output and on plain X.
/// </summary>
internal sealed class VideoBenchmark : IBenchmark
{
    private const int Rate = 30;
    private const int WarmUp = 3 * Rate;
    /// <summary>
    /// The warm-up and these frames make 690, which fits in the clip's 750 (25 s at 30), so the
    /// measured stretch never reaches the end. Raise either only along with the clip's length.
    /// </summary>
    private const int Frames = 600;

    /// <summary>
    /// Gives 0, 7.31, 14.62, 21.93, then 29.24 % 24 = 5.24 and so on: jumps both forward and back,
    /// all below 24 s and so inside the 25 s clip.
    /// </summary>
    private static readonly double[] s_seeks = [.. Enumerable.Range(0, 20).Select(i => i * 7.31 % 24)];

    private readonly List<Figure> _figures = [];
    private string _clip = "";
    private string _bundle = "";
    private string _package = "";
    private double _cpu;

    public string Name => "video";

    public IEnumerable<Figure> Run()
    {
        // The sine has no pauses, which HeardTime needs, as it counts only mixes that are not
        // silent. With -g 60 keyframes are at most 60 frames apart, so an exact seek may have to
        // decode up to two seconds of pictures.
        _clip = TestClip.Encode(
            $"-f lavfi -i testsrc2=s=1920x1080:r={Rate}:d=25 -f lavfi -i sine=440:r=48000:d=25 -ac 2"
            + " -c:v libx264 -preset veryfast -b:v 6M -g 60 -pix_fmt yuv420p -colorspace bt709 -c:a aac -movflags +faststart",
            "mp4");
        using var game = new TestGame();
        HostSettings.Current = TestCore.SampleSettings;
        _package = $"{game.Add("LocalVideos/clip.mp4", File.ReadAllBytes(_clip)).Pack()}/PackedAssets";
        _bundle = $"{_package}/{ResourceNames.LocalVideo("clip.mp4", HostSettings.Current.VideoNameSalt)}";

        using var screen = new VirtualScreen(1920, 1080);
        Play(screen);
        var ffplay = new Peer("ffplay", PeerCpu(screen, "ffplay", "-v", "error", "-x", "1920", "-y", "1080"));
        string[] mpvArguments = ["--no-config", "--really-quiet", "--ao=null", "--geometry=1920x1080"];
        var mpv = new Peer("mpv", PeerCpu(screen, "mpv", mpvArguments));

        // Its plain X output draws in no GL at all, and is the cheapest player here.
        var mpvX11 = new Peer("mpv --vo=x11", PeerCpu(screen, "mpv", [.. mpvArguments, "--vo=x11"]));
        return
        [
            new Figure("CPU while playing", _cpu, "% of a core", Goal.AtMost(0.9), ffplay),
            new Figure("CPU while playing", _cpu, "% of a core", Goal.AtMost(1), mpv),
            new Figure("CPU while playing", _cpu, "% of a core", Goal.AtMost(1.2), mpvX11),
            .. _figures,
        ];
    }

    private void Play(VirtualScreen screen)
    {
        // Comes before the devices are made, so that their window opens on the virtual screen.
        screen.UseInThisProcess();
        using var devices = new DesktopDevices(new WindowOptions { Size = (screen.Width, screen.Height) });
        // Put between the mixer and the real output, so that Watch can tell the sound's position
        // from the samples and not from what the player reports.
        var heard = new HeardTime(devices.Set.AudioOutput ?? throw new InvalidOperationException("No sound."), devices.Set.Clock);
        // The clip is read from the package, as a game's own clips are.
        using var test = new TestEngine(options => options with
        {
            PackedAssetsPath = _package,
            Devices = devices.Set with { AudioOutput = heard },
        });
        Clock.TargetFrameRate = Rate;

        var stage = new Scenode("stage");
        stage.AddComponent<Canvas>();
        stage.AddComponent<StepletBehaviour>();
        var player = stage.AddComponent<MediaPlayer>();
        stage.AddComponent<DisplayMotorGUI>().Player = player;
        Open(player);
        var deck = player.VideoPlayer ?? throw new InvalidOperationException("The player has no deck.");

        // SelectMany is lazy, so each part begins only when the one before has run out. All three
        // share one player and deck, and Reopen comes last because it closes the media.
        using var script = ((IEnumerable[])[Watch(deck, heard), Seek(player, deck), Reopen(player, deck)])
            .SelectMany(part => part.Cast<object>()).GetEnumerator();
        test.Engine.EveryFrame(FramePhase.Present, () =>
        {
            // Each presented frame moves the script to its next yield, so "yield return null"
            // means "wait one frame". The loop ends when the script does, or early on an error,
            // which would otherwise leave a part waiting for ever.
            if (deck.Error is not null || test.Log is [.., { Kind: LogKind.Error }] || !script.MoveNext())
                Engine.Quit();
        });
        test.Engine.Run();
        if (test.Errors.FirstOrDefault() is { } error)
            throw new InvalidOperationException(error);
    }

    private void Open(MediaPlayer player) => player.OpenMedia(MediaPathType.AbsolutePathOrURL, _bundle);

    private IEnumerable Watch(VideoDeck deck, HeardTime heard)
    {
        while (deck.Frame < WarmUp)
            yield return null;

        // Every starting value is taken at the same frame, so that the differences below cover the
        // same stretch.
        var (first, shown, cpu, start) = (deck.Frame, deck.PictureCount, Environment.CpuUsage.TotalTime, Clock.PreciseRealTime);
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        double apart = 0;
        while (deck.Frame < first + Frames)
        {
            yield return null;
            // At frame 150 the picture stands at 5 s; with 5.03 s of sound heard they are 30 ms
            // apart. Only the worst frame is kept.
            apart = Math.Max(apart, Math.Abs(heard.Seconds - (double)deck.Frame / Rate));
        }

        // Read before the figures are made, as their strings and objects would count as
        // playback's.
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        // Time on all the process's threads over real time: 10 s of CPU in 20 s gives 50, and
        // several busy cores can pass 100.
        _cpu = 100 * (Environment.CpuUsage.TotalTime - cpu).TotalSeconds / (Clock.PreciseRealTime - start);
        // Frames the clip moved on by, less pictures counted: 600 on with 599 pictures is one
        // skipped.
        int skipped = deck.Frame - first - (deck.PictureCount - shown);
        _figures.Add(new Figure($"skipped in {Frames}", skipped, "frames", Goal.AtMost(1)));
        _figures.Add(new Figure("picture from sound, at worst", apart * 1000, "ms", Goal.AtMost(40)));
        // Whole division, so fewer than 600 bytes over the entire run come out as 0.
        _figures.Add(new Figure("managed allocation", allocated / Frames, "bytes a frame", Goal.AtMost(0)));
    }

    private IEnumerable Seek(MediaPlayer player, VideoDeck deck)
    {
        // The same seeks with no thread, queue, sound or frame loop around the decoder.
        using var file = File.OpenRead(_clip);
        using var reader = new FFmpegDecoder().Open(file, MediaKind.Video, CancellationToken.None);
        byte[] pixels = new byte[reader.Info.Width * reader.Info.Height * 4];

        player.Pause();
        double total = 0, bareTotal = 0, start = 0;
        // Reads the captured start when the seek completes, so start must by then hold the time of
        // the player's seek and not the bare decoder's.
        deck.SeekCompleted += () => total += Clock.PreciseRealTime - start;
        foreach (double time in s_seeks)
        {
            start = Clock.PreciseRealTime;
            reader.Seek(time);
            reader.NextPicture(out _);
            reader.CopyPicture(pixels);
            bareTotal += Clock.PreciseRealTime - start;

            // Asked for where a script would, early in a frame.
            start = double.NaN;
            // NaN marks that the posted action has not run yet. Without it the wait below could
            // end at once, before IsSeeking was ever set.
            Engine.Current.Post(() =>
            {
                start = Clock.PreciseRealTime;
                player.Control?.Seek(time);
            });
            // Also waits for the decoders to be idle, so that no leftover work runs beside the
            // next bare seek and slows it.
            while (double.IsNaN(start) || deck.IsSeeking || !Decoders.AreIdle)
                yield return null;
        }

        var bare = new Peer("bare decoder", bareTotal * 1000 / s_seeks.Length);
        _figures.Add(new Figure("exact seek", total * 1000 / s_seeks.Length, "ms", Goal.AtMost(1.5), bare));
    }

    private IEnumerable Reopen(MediaPlayer player, VideoDeck deck)
    {
        const int Opens = 200, Settled = 20;
        double level = 0;
        int frames = 0;
        for (int i = 1; i <= Opens; i++)
        {
            Open(player);
            // Only the frames until the deck is prepared are counted; those of the waits below are
            // not.
            for (; !deck.IsPrepared; frames++)
                yield return null;
            while (deck.Frame < 1)
                yield return null;
            player.CloseMedia();
            // The next open and the memory reading wait until no decoder is alive, so that neither
            // meets the remains of this one.
            while (Decoders.LiveCount > 0)
                yield return null;
            if (i == Settled)
                level = Environment.WorkingSet / 1e6;
        }

        _figures.Add(new Figure("open to first picture", (double)frames / Opens, "frames", Goal.AtMost(4)));
        var settled = new Peer($"after {Settled}", level);
        _figures.Add(new Figure($"memory after {Opens} opens", Environment.WorkingSet / 1e6, "MB", Goal.AtMost(1.1), settled));
    }

    private double PeerCpu(VirtualScreen screen, string program, params string[] arguments)
    {
        // Keeps SDL programs such as ffplay off a real sound device; mpv is told the same by
        // --ao=null.
        var silent = new Dictionary<string, string> { ["SDL_AUDIODRIVER"] = "dummy" };
        using var peer = new RunningProgram(program, [.. arguments, _clip], screen, silent);
        using var process = Process.GetProcessById(peer.Id);
        // 3 s of warm-up and 20 s of measuring stay within the 25 s clip, and match the stretch
        // that Watch measures.
        Thread.Sleep(TimeSpan.FromSeconds(WarmUp / Rate));
        var before = process.TotalProcessorTime;
        var played = TimeSpan.FromSeconds(Frames / Rate);
        Thread.Sleep(played);
        // Process caches what it has read, so without this the second reading could repeat the
        // first.
        process.Refresh();
        return peer.HasExited
            ? throw new InvalidOperationException($"{program} ended early: {peer.Errors}")
            : 100 * (process.TotalProcessorTime - before) / played;
    }
}
