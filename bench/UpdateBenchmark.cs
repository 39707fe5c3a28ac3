using System.Diagnostics;
using TestSupport;

namespace Bench;

/// <summary>The real player fetching an update of many small files from a loopback server.</summary>
internal sealed class UpdateBenchmark : IBenchmark
{
    private const int Files = 1000;
    private const int FileBytes = 2048;

    public string Name => "update";

    public IEnumerable<Figure> Run()
    {
        using var field = new Deployment();
        field.Install();
        byte[] content = new byte[FileBytes];
        for (int i = 0; i < Files; i++)
        {
            Random.Shared.NextBytes(content);
            field.Game.Add($"Assets/{i}.bytes", content);
        }

        field.Publish(2);

        using var screen = new VirtualScreen();
        using var player = field.Play(screen);
        player.WaitForLine("Goto State ResDownloadState");
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Files; i++)
            player.WaitForLine("localPath=android/");

        // The check of all that arrived is part of the wait.
        player.WaitForLine("Goto State MovieState");
        double seconds = watch.Elapsed.TotalSeconds;
        if (field.OutOfDate() is [var wrong, ..])
            throw new InvalidDataException($"The update left {wrong} out of date.");
        return [new($"{Files} small files", Files / seconds, "files/s", Goal.AtLeast(25))];
    }
}
