/*
 * Plays the game against a test server whose replies are slow, endless, cut short or misdirected,
 * and judges the outcome by printed output, files on disk, elapsed time and peak memory. A test
 * installs a Deployment, overrides paths of its server with Server.On, and only then starts the
 * player. Where the failure ends in a dialog, the player gets a small virtual screen on which the
 * test answers it. Many bounds are worked out from the rates and limits in the same test, so the
 * two must change together.
 */
using System.Diagnostics;
using System.Text;
using KestoCore;
using Microsoft.AspNetCore.Http;
using TestSupport;

namespace EndToEnd.Tests;

/// <summary>How the player fares on a poor network and against servers that send too much, too little or too slowly.</summary>
public class TransferTests
{
    /// <summary>
    /// One test requires that this is absent after a slow but whole list, another that it is
    /// present after a damaged one.
    /// </summary>
    private const string ListFailed = "OnResUpdateUrl Error";

    [Fact]
    public void ALongListOnASlowNetworkArrivesWholeAndTheUpdateIsInstalled()
    {
        using var field = new Deployment();
        field.Install();
        field.Game.Add("notes.txt", "new");
        field.Publish(2);

        // Rows of fewer than four fields are passed over, so the list grows to 40 MB and means what it meant.
        string path = $"{field.Site}/{Deployment.ListPath}";
        var list = new StringBuilder(File.ReadAllText(path));
        string filler = new string('#', 99) + "\n";
        // The filler is 100 characters a row, so this adds roughly 419,000 rows and overshoots 40
        // MB by less than one row.
        while (list.Length < 40 << 20)
            list.Append(filler);
        File.WriteAllText(path, list.ToString());
        // The bytes are read here, so the padded list must already be on disk.
        field.Server.On(Deployment.ListPath, Replies.Paced(File.ReadAllBytes(path), 200 << 10));

        var watch = Stopwatch.StartNew();
        using var player = field.Play();
        player.WaitForLine(Deployment.MainState, TimeSpan.FromMinutes(6));
        Assert.DoesNotContain(ListFailed, player.Output);
        Assert.Empty(field.OutOfDate());
        // 40 MB at 200 KB a second takes 204.8 s, and the factor 1.3 allows 266 s. The wait above
        // lasts up to 360 s, so a somewhat slow run fails here with its time shown.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0, 1.3 * (40 << 20) / (200 << 10));
    }

    [Fact]
    public void AVersionReplyThatTricklesEndsInTheNetworkDialogSoon()
    {
        using var field = new Deployment();
        field.Install();
        byte[] reply = File.ReadAllBytes($"{field.Site}/{ResourceNames.VersionReply}");
        field.Server.On(ResourceNames.VersionReply, Replies.Trickle(reply, TimeSpan.FromMilliseconds(100)));

        using var screen = Answers.SmallScreen();
        // Started before the player, so the bound of 35 s covers its start-up as well as the
        // attempts.
        var watch = Stopwatch.StartNew();
        using var player = field.Play(screen);
        screen.Answer(Answers.GoOn, player);

        // Three attempts, each given up after one window of too little, and the pauses between them.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0, 3 * 2 * 5 + 5);
        Assert.Equal(
            3, player.Output.Split('\n').Count(line => line.Contains("Error=Fewer than 1024 bytes arrived in 5 seconds")));
        // The failed version check does not stop play: once the dialog is answered, the game
        // starts.
        player.WaitForLine(Deployment.GameStarted);
    }

    [Fact]
    public void AVersionReplyThatKeepsJustAboveTheFloorEndsInTheNetworkDialogWithinAMinute()
    {
        using var field = new Deployment();
        field.Install();

        // A little over 1 KB each 5 s, which would carry the reply's bound of 1 MB for over an hour.
        field.Server.On(ResourceNames.VersionReply, Replies.Paced(new byte[1 << 20], 250));

        using var screen = Answers.SmallScreen();
        var watch = Stopwatch.StartNew();
        using var player = field.Play(screen);
        screen.Answer(Answers.GoOn, player);

        // Three attempts of 15 s make 45 s, which leaves 15 s for the start-up and the pauses.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0, 60);
        // 250 bytes a second is 1250 in five seconds, above the floor of 1024, so only the limit
        // on the whole transfer can end these attempts.
        Assert.Equal(
            3, player.Output.Split('\n').Count(line => line.Contains("Error=The transfer took longer than the 15 seconds")));
        player.WaitForLine(Deployment.GameStarted);
    }

    [Fact]
    public void AScriptsRepliesThatAreTooLargeCallBackWithNilAndHoldLittle()
    {
        using var field = new Deployment();
        // The replies are given in turn: the first run gets "idle" and stops there as the
        // baseline, the second gets "fetch" and makes the large requests. Both run the same
        // installed script.
        field.Server.On("mode", Replies.Text("idle"), Replies.Text("fetch"));
        field.Server.On("endless", Replies.Endless);
        field.Server.On("large", Replies.Zeros(300L << 20));
        // The loop starts its three requests without waiting for a callback, so their bodies
        // arrive side by side.
        field.SetStartScript($$"""
            local client = Host.HttpClientMgr.Ins
            client:Get('{{field.Server["mode"]}}', function(mode)
              print('mode ' .. mode)
              if mode ~= 'fetch' then return end
              for _, name in ipairs({ 'endless', 'large', 'endless' }) do
                client:Get('{{field.Server.Url}}' .. name, function(text) print(name .. ' gave ' .. tostring(text)) end)
              end
            end)
            """);
        field.Install();

        long idle;
        using (var player = field.Play())
        {
            player.WaitForLine("mode idle");
            idle = player.PeakMemory;
        }

        using (var player = field.Play())
        {
            Patience.Until(() => player.Output.Split('\n').Count(line => line.EndsWith(" gave nil", StringComparison.Ordinal)) == 3);
            // Growth may be negative when the second run peaks lower, hence the open lower bound
            // in the assertion.
            long growth = player.PeakMemory - idle;
            TestContext.Current.TestOutputHelper?.WriteLine($"Peak of two endless and a 300 MB reply at once: {growth >> 20} MB above idle");

            // They share the 64 MB that the default allows, where each would take as much on its own.
            Assert.InRange(growth, long.MinValue, 2 * (64L << 20));
        }
    }

    [Fact]
    public void AnEndlessClipFailsWithItsSpoolBoundedAndAKilledSpoolIsGoneAtTheNextStart()
    {
        using var field = new Deployment();
        field.Install();
        field.Configure("clipSpoolMegabytes", 16);
        // Single throws unless the site has exactly one streamed video, so the path overridden
        // below is surely the clip that is played.
        string logo = Directory.GetFiles($"{field.Site}/{ResourceNames.StreamedVideoFolder}").Single();
        string path = Path.GetRelativePath(field.Site, logo).Replace('\\', '/');
        string spool = $"{field.Data}/spool";
        long mostSpooled = 0;
        // Tells the test that the server has written its first 4 MB to the second run.
        var spooling = new TaskCompletionSource();
        // The first run's request gets the endless reply, the next one the handler.
        field.Server.On(path, Replies.Endless, async context =>
        {
            // Enough to spool a while, then a trickle that keeps the transfer alive.
            await context.Response.Body.WriteAsync(new byte[4 << 20]);
            spooling.TrySetResult();
            while (!context.RequestAborted.IsCancellationRequested)
            {
                // 4 KB a second is some 20 KB in five seconds, well above the 1024 bytes below
                // which a transfer is given up.
                await context.Response.Body.WriteAsync(new byte[4 << 10], context.RequestAborted);
                await Task.Delay(1000, context.RequestAborted);
            }
        });

        using (var player = field.Play())
        {
            Patience.Until(() =>
            {
                // The spool changes while the player runs, so its largest size has to be sampled
                // at each poll.
                mostSpooled = Math.Max(mostSpooled, SizeOf(spool));
                return player.Output.Contains(Deployment.GameStarted);
            });
            Assert.Contains("longer than the 16777216 bytes that may be set aside", player.Output);
        }

        TestContext.Current.TestOutputHelper?.WriteLine($"Most spooled for an endless clip: {mostSpooled >> 20} MB");
        // The lower bound of 1 shows that a spool was seen at all; a wrong folder would otherwise
        // measure 0 and pass.
        Assert.InRange(mostSpooled, 1, 16 << 20);

        using (var player = field.Play())
        {
            // The size on disk is checked too, since bytes that the server has sent may not yet be
            // written. The kill then leaves the player no chance to tidy up.
            Patience.Until(() => spooling.Task.IsCompleted && SizeOf(spool) >= 4 << 20);
            player.Kill();
        }

        string[] left = Directory.GetFiles(spool);
        // Without a leftover file, the check after the next start would pass with nothing to
        // prove.
        Assert.NotEmpty(left);
        using (var player = field.Play())
        {
            player.WaitForLine("Goto State");
            Assert.DoesNotContain(left, File.Exists);
        }

        // The folder may not exist yet at the first polls, which counts as 0.
        static long SizeOf(string folder) =>
            Directory.Exists(folder) ? Directory.GetFiles(folder).Sum(file => FileTools.GetSize(file)) : 0;
    }

    [Fact]
    public void AnAppPackageWithNoLengthStopsAtItsBound()
    {
        using var field = new Deployment();
        field.Install();
        field.Configure("appPackageMegabytes", 8);
        // HEAD is refused, so the player cannot learn a length beforehand and has to count what
        // arrives: 8 MB is 8388608 bytes.
        RequestDelegate package = context =>
            context.Request.Method == "HEAD" ? Replies.Status(405)(context) : Replies.Endless(context);
        field.OfferApp(1, field.Server.On("new.apk", package));
        using var screen = Answers.SmallScreen();
        using var player = field.Play(screen);
        screen.Answer(Answers.GoOn, player);

        player.WaitForLine("larger than the 8388608 bytes");
        string part = field.Local("apk/velmora.apk") + Constants.DotTempName;
        Assert.InRange(FileTools.GetSize(part), 0, 8 << 20);
        // The unfinished download stays under its temporary name and never takes the package's
        // own.
        Assert.False(File.Exists(field.Local("apk/velmora.apk")));
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("redirect")]
    public void AListThatIsNotWholeIsNotInstalledAndTheVersionInUsePlays(string fault)
    {
        using var field = new Deployment();
        field.Install();
        field.Game.Add("notes.txt", "second");
        field.Publish(2);
        // This run installs version 2, the version in use that must survive the fault.
        field.PlayThrough();
        Assert.Empty(field.OutOfDate());
        string second = field.Downloaded("notes.txt");

        field.Game.Add("notes.txt", "third");
        field.Publish(3);
        byte[] list = File.ReadAllBytes($"{field.Site}/{Deployment.ListPath}");
        // With no Content-Length, the body ends where the connection closes, so half a list looks
        // like a complete reply to HTTP.
        using var proxy = RawServer.Answer(
            "HTTP/1.0 200 OK\r\nContent-Type: text/plain\r\n\r\n" + Encoding.ASCII.GetString(list, 0, list.Length / 2));
        if (fault == "cut")
        {
            field.MoveResources(proxy.Url);
        }
        else
        {
            // The redirect carries the whole list as its body and points back at the same path: a
            // player that took the body would install version 3, and one that follows only meets
            // the redirect again.
            field.Server.On(Deployment.ListPath, context =>
            {
                context.Response.Redirect($"/{Deployment.ListPath}");
                return context.Response.Body.WriteAsync(list).AsTask();
            });
        }

        string output = field.PlayThrough();
        Assert.Contains(ListFailed, output);
        Assert.Contains(Deployment.GameStarted, output);
        Assert.Equal("second", File.ReadAllText(second));
        // Version 3 is still pending, so the failed list was not recorded as installed.
        Assert.Contains("notes.txt", field.OutOfDate());
    }
}
