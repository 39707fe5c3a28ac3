using System.Diagnostics;
using System.Text;
using Motor;
using TestSupport;
using Vidkit;

namespace Bench;

/// <summary>The longest frame while the largest subtitles file allowed, one cue of many short lines, loads.</summary>
internal sealed class SubtitlesBenchmark : IBenchmark
{
    private const int FrameRate = 30;

    public string Name => "subtitles";

    public IEnumerable<Figure> Run()
    {
        using var test = new TestCore();
        using var server = new TestServer();
        var text = new StringBuilder("1\r\n00:00:01,000 --> 00:00:02,000\r\n", 4 << 20);
        while (text.Length < (4 << 20) - 3)
            text.Append("a\r\n");
        byte[] file = Encoding.UTF8.GetBytes(text.ToString());
        string local = test.Folder.Write("data/long.srt", file);

        // The code that reads them is compiled ahead in the player that ships.
        LongestFrame(test, new Scenode("Warm").AddComponent<MediaPlayer>(), test.Folder.Write("data/warm.srt", file));
        server.On("long.srt", Replies.Bytes(file));

        var player = new Scenode("Player").AddComponent<MediaPlayer>();
        player.AutoOpen = false;
        test.Step(2);
        return
        [
            new("local file of 4 MiB: longest frame", LongestFrame(test, player, local), "ms", Goal.AtMost(50)),
            new("address of 4 MiB: longest frame", LongestFrame(test, player, server["long.srt"]), "ms", Goal.AtMost(50)),
        ];
    }

    /// <summary>Frames at the game's rate from the call that loads the file until it is shown, the call's frame included.</summary>
    private static double LongestFrame(TestCore test, MediaPlayer player, string location)
    {
        var path = new MediaPath(location, MediaPathType.AbsolutePathOrURL);
        player.DisableSubtitles();
        double longest = 0;
        bool asked = false;
        var watch = Stopwatch.StartNew();
        while (player.SubtitlePath != path)
        {
            if (watch.Elapsed > TimeSpan.FromMinutes(1))
                throw new TimeoutException($"The subtitles at {location} did not load.");
            long start = Stopwatch.GetTimestamp();
            if (!asked)
                (asked, _) = (true, player.EnableSubtitles(path));
            test.Engine.RunFrame();
            double frame = Stopwatch.GetElapsedTime(start).TotalSeconds;
            longest = Math.Max(longest, frame);
            Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0, (1.0 / FrameRate) - frame)));
        }

        return longest * 1000;
    }
}
