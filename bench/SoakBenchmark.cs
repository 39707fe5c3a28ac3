/*
 * Measures whether the sample's process grows the longer it is played. Run installs a deployment,
 * starts the game on a virtual screen and has PlayRound click the same path until the time is up,
 * reading the process from outside after each round. Those readings become three figures, each
 * setting late rounds beside early ones. The title has to be up before the first round, and each
 * round has to end there, since the next starts with a click on it.
 */
using System.Diagnostics;
using TestSupport;

namespace Bench;

/// <summary>The sample played through again and again: for ten minutes, or as many as VELMORA_SOAK_MINUTES says.</summary>
internal sealed class SoakBenchmark : IBenchmark
{
    private const int WarmUpRounds = 1;

    public string Name => "soak";

    public IEnumerable<Figure> Run()
    {
        double minutes = double.Parse(Environment.GetEnvironmentVariable("VELMORA_SOAK_MINUTES") ?? "10");
        using var field = new Deployment();
        field.Game.AddSample();
        field.Install();
        using var screen = new VirtualScreen();
        using var game = field.Play(screen);
        var pilot = new SamplePilot(screen, game);
        pilot.WaitFor("Screen: Title");

        List<Usage> rounds = [];
        var watch = Stopwatch.StartNew();
        // Even at 0 minutes this plays three rounds: one to warm up, and two so that early and
        // late are different rounds.
        while (watch.Elapsed.TotalMinutes < minutes || rounds.Count < WarmUpRounds + 2)
        {
            PlayRound(pilot);
            rounds.Add(Usage.Of(game.Id));
            Console.Error.WriteLine($"  {watch.Elapsed:m\\:ss} {rounds[^1]}");
        }

        // Collections and the thread pool move single readings, so the first third of them is held against the last.
        int third = Math.Max(1, (rounds.Count - WarmUpRounds) / 3);
        // With 31 rounds a third is 10, so rounds 2 to 11 stand against 22 to 31; with 3 rounds,
        // round 2 stands against round 3.
        return [Level("memory", "MB", usage => usage.Megabytes), Level("threads", "", usage => usage.Threads),
            Level("open files", "", usage => usage.Files)];

        Figure Level(string name, string unit, Func<Usage, double> read) => new(
            $"{name} after {watch.Elapsed.TotalMinutes:0} minutes", rounds.TakeLast(third).Average(read), unit, Goal.AtMost(1.1),
            new Peer("early on", rounds.Skip(WarmUpRounds).Take(third).Average(read)));
    }

    /// <summary>Goes from the title through every screen and back, and leaves the album as it was.</summary>
    private static void PlayRound(SamplePilot pilot)
    {
        pilot.Click("Title/Begin", "Scene: dusk");
        pilot.Click("Cinema/Photo");
        pilot.Click("Cinema/Pause", "Screen: Pause");
        pilot.Click("Pause/Sound");
        pilot.Click("Pause/Language");
        pilot.Click("Pause/Resume", "Choice:");
        pilot.Click("Choice/Lamp", "Screen: Ending");
        pilot.Click("Ending/Map", "Screen: Map");
        pilot.Click("Back", "Screen: Ending");
        pilot.Click("Ending/Title", "Screen: Title");
        pilot.Click("Title/Album", "Screen: Album");
        pilot.OpenFirstPhoto();
        pilot.ZoomIn(3);
        pilot.Click("Photo/Delete", "Screen: Album");
        pilot.Click("Back", "Screen: Title");
    }

    private sealed record Usage(long Megabytes, int Threads, int Files)
    {
        /// <summary>
        /// Looks the process up anew for each reading, so that nothing an earlier Process object
        /// has cached is read again. The shift by 20 turns bytes into whole megabytes.
        /// </summary>
        public static Usage Of(int processId)
        {
            using var process = Process.GetProcessById(processId);
            return new Usage(process.WorkingSet64 >> 20, process.Threads.Count, process.HandleCount);
        }
    }
}
