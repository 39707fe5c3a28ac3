using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kit;

/// <summary>Packs the checkout's sample, serves it, and runs the player on it.</summary>
internal static class SamplePlay
{
    private static readonly DateTime s_firstVersion = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Gives the player's exit code.</summary>
    public static int Run(IEnumerable<string> playerArguments)
    {
        string checkout = FindCheckout();
        string sample = Path.Combine(checkout, "sample");
        string program = OperatingSystem.IsWindows() ? "velmora.exe" : "velmora";
        string player = Path.Combine(checkout, "artifacts/publish/Player/release", program);
        if (!File.Exists(player))
            throw new FileNotFoundException("the player is not built; start this through ./run.sh");

        using var signals = new CaughtSignals();
        var output = Directory.CreateTempSubdirectory("velmora-sample-");
        try
        {
            // The address goes into the package, so the server comes first.
            using var server = new SiteServer(output.CreateSubdirectory(Packer.SiteFolder).FullName);
            var options = new PackOptions { ResVersion = VersionOf(sample), Url = server.Url, ThinPackage = true };
            Packer.Pack(sample, output.FullName, options);
            Console.WriteLine($"Serving the sample at {server.Url}");
            return RunPlayer(player, [output.FullName, .. playerArguments], signals);
        }
        finally
        {
            output.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Rises with every change of the sample or of the packer, so that a data folder of an earlier run catches up.
    /// </summary>
    private static long VersionOf(string sample)
    {
        var changed = Directory.EnumerateFileSystemEntries(sample, "*", SearchOption.AllDirectories)
            .Concat([sample, typeof(Packer).Assembly.Location, typeof(Motor.Engine).Assembly.Location])
            .Max(File.GetLastWriteTimeUtc);
        return Math.Max(2, (long)(changed - s_firstVersion).TotalSeconds);
    }

    private static int RunPlayer(string player, string[] arguments, CaughtSignals signals)
    {
        if (signals.First.IsCompleted)
            return 0;
        using var process = Process.Start(player, arguments);

        // A Windows console sends its signals to the player itself.
        int id = process.Id;
        if (!OperatingSystem.IsWindows())
        {
            signals.Received += PassOn;
            if (signals.First.IsCompleted)
                PassOn(signals.First.Result);
        }

        process.WaitForExit();
        signals.Received -= PassOn;
        return process.ExitCode;

        void PassOn(int signal) => _ = SendSignal(id, signal);
    }

    private static string FindCheckout()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "Velmora.slnx")))
            folder = folder.Parent ?? throw new DirectoryNotFoundException("the sample can be played only from a checkout");
        return folder.FullName;
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int processId, int signal);
}
