/*
 * Runs the player against a server that hands out hand-made manifests or bundles, and checks that
 * extreme shapes cost little time and memory. Each test installs a game, publishes version 2 in
 * the ordinary way and then replaces one published bundle through Republish, so that the player
 * meets the odd content as a normal update. The start script or the player's own log gives the
 * figures, which the generated patterns pick out of the output.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Motor;
using TestSupport;

namespace EndToEnd.Tests;

/// <summary>Manifests and bundles that no packer makes, published by a server that rewrites them.</summary>
public partial class BundleGraphTests
{
    /// <summary>
    /// The same name is the root key of the chain manifests, the asset that the scripts load and
    /// the bundle under android/ that gets a million rows, so these must stay equal.
    /// </summary>
    private const string Kept = "kept.bytes";

    [Fact]
    public void AChainOfMissingBundlesFailsItsLoadAtOnceNamingOnlyTheMissingOne()
    {
        using var field = new Deployment();
        field.SetStartScript($"""
            local clock = Host.Motor.Clock
            local frame, start = clock.FrameCount, clock.PreciseRealTime
            local text = Host.GameResMgr.Ins:LoadTextAssetSync('{Kept}', Host.ResourcesMgr.GetGlobalRefSet())
            print(string.format('loaded %s in %d frames and %d ms', tostring(text), clock.FrameCount - frame,
              math.floor((clock.PreciseRealTime - start) * 1000)))
            """);
        Publish(field, Chain(20, "gone"));

        string output = field.PlayThrough();

        var loaded = LoadedLine().Match(output);
        Assert.True(loaded.Success, output);
        // The load gives nil within the frame it began in, so the frame count moves by 0: the
        // failure is not put off to a later frame.
        Assert.Equal(("nil", "0"), (loaded.Groups["text"].Value, loaded.Groups["frames"].Value));

        // Some 15 ms on an idle machine, with room for a busy one: tried link by link, the chain took minutes.
        Assert.InRange(int.Parse(loaded.Groups["ms"].Value), 0, 1000);
        // Link 20 is the last of the chain and has no entry of its own. A line that named only an
        // earlier link, such as gone/7, would fail the check below.
        string[] failures = [.. output.Split('\n').Where(line => line.Contains("gone/", StringComparison.Ordinal))];
        Assert.All(failures, line => Assert.Contains("gone/20", line));
        Assert.Single(failures, line => line.EndsWith("load ab file 'gone/20' failed", StringComparison.Ordinal));
    }

    [Fact]
    public void AManifestTooDeepIsRefusedAtOnceInLittleMemory()
    {
        using var field = new Deployment();
        Publish(field, Chain(100_000, "deep"));
        using var player = field.Play();
        string start = player.WaitForLine("InitCoreSys");
        player.WaitForLine("The bundle manifest 'android/android' cannot be read.");
        // This has to be read while the player still runs, because its /proc folder goes with the
        // process. VmHWM is the highest value so far, so a peak before the refusal is still seen.
        long peak = PeakMemory(player);
        double seconds = Stamp(player.WaitForLine("The core systems could not start")) - Stamp(start);

        // The link named after the prefix is left open, so the test does not depend on where in
        // the chain the player gives up.
        Assert.Contains("error: AssetBundleManifest: the dependencies of 'deep/", player.Output);
        Assert.Contains("' make a chain longer than 256 bundles", player.Output);

        // Some 0.4 s from the core's start on an idle machine, with room for a busy one: unrefused, it took minutes.
        Assert.InRange(seconds, 0, 5);
        Assert.InRange(peak, 0, 400_000_000);
    }

    [Fact]
    public void ABundleOfAMillionNamesakesUnloadsAtOnce()
    {
        using var field = new Deployment();
        // The per-frame function must be there before the game starts.
        field.Game.Add("Lua/luakit.lua", "function Update() if Tick then Tick() end end");
        // Tick runs once a frame through the Update function above, and compares the bundle count
        // with the one taken before the load. The bundle may thus go some frames after Release,
        // and setting start to nil makes the line print only once.
        field.SetStartScript($$"""
            local clock, resources = Host.Motor.Clock, Host.ResourcesMgr
            local before, set = resources.CurrentLoadedBundleCount, Host.Kesto.Asset.RefSet()
            print('loaded ' .. Host.GameResMgr.Ins:LoadTextAssetSync('{{Kept}}', set).Text)
            set:Release()
            local start = clock.PreciseRealTime
            function Tick()
              if start and resources.CurrentLoadedBundleCount == before then
                print(string.format('unloaded in %d ms', math.floor((clock.PreciseRealTime - start) * 1000)))
                start = nil
              end
            end
            """);
        field.Install();
        field.Game.Add("notes.txt", "new");
        field.Publish(2);
        // One entry is repeated, so the million rows of the bundle share both name and content,
        // and whichever of them the load finds gives the same text.
        var namesake = new AssetEntry(Kept, AssetEntry.KindOf(Kept), Encoding.UTF8.GetBytes("a namesake"));
        var rows = Enumerable.Repeat(namesake, 1_000_000);
        field.Republish($"android/{Kept}", field.Bundle([.. rows]));

        using var player = field.Play();
        player.WaitForLine("loaded a namesake");
        string unloaded = player.WaitForLine("unloaded in ");
        player.Signal("TERM");
        Assert.Equal(0, player.WaitForExit());

        Assert.InRange(int.Parse(UnloadedLine().Match(unloaded).Groups["ms"].Value), 0, 1000);
    }

    /// <summary>The kept bundle needs a chain of that many bundles, none of which is there.</summary>
    private static string Chain(int links, string prefix)
    {
        // Chain(3, "gone") gives
        // {"kept.bytes":["gone/1"],"gone/1":["gone/2"],"gone/2":["gone/3"]}. The loop stops before
        // the last link, so gone/3 is needed but has no key.
        var json = new StringBuilder($"{{\"{Kept}\":[\"{prefix}/1\"]");
        for (int i = 1; i < links; i++)
            json.Append($",\"{prefix}/{i}\":[\"{prefix}/{i + 1}\"]");
        return json.Append('}').ToString();
    }

    /// <summary>Installs the game, and publishes an update whose manifest is the JSON.</summary>
    private static void Publish(Deployment field, string manifest)
    {
        field.Install();
        field.Game.Add("notes.txt", "new");
        field.Publish(2);
        // The JSON goes in under the manifest's asset name and kind, and the bundle takes the
        // place of android/android, which the ordinary publish has just put out.
        var entry = new AssetEntry(BundleManifest.AssetName, AssetKind.Manifest, Encoding.UTF8.GetBytes(manifest));
        field.Republish("android/android", field.Bundle(entry));
    }

    /// <summary>The seconds since the start that a line of the log begins with.</summary>
    private static double Stamp(string line) =>
        double.Parse(StampPart().Match(line).Groups["seconds"].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// The line gives the peak in kB after some padding, which is why empty parts are dropped: a
    /// value of 200000 comes back as 204,800,000 bytes.
    /// </summary>
    private static long PeakMemory(RunningProgram program)
    {
        string line = File.ReadLines($"/proc/{program.Id}/status")
            .Single(line => line.StartsWith("VmHWM:", StringComparison.Ordinal));
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
    }

    [GeneratedRegex(@"loaded (?<text>\S+) in (?<frames>\d+) frames and (?<ms>\d+) ms")]
    private static partial Regex LoadedLine();

    [GeneratedRegex(@"\[frame=\d+, time=(?<seconds>[0-9.]+)\]")]
    private static partial Regex StampPart();

    [GeneratedRegex(@"unloaded in (?<ms>\d+) ms")]
    private static partial Regex UnloadedLine();
}
