/*
 * Tests the update download at two levels. Through TestBoot, a whole game start runs against a
 * published site, and the dialog, stored version, log and fetched paths are checked. Through
 * Offer, Begin and Tick, a DownloaderResource runs alone, and the test itself must tick it.
 * Scripted replies make chosen files fail, stall or wait, and a confirmation or another start then
 * shows what was kept from the first attempt.
 */
using Game.FSM;
using KestoCore;
using KestoCore.Collections;
using Motor;
using TestSupport;

namespace Game.Tests;

public class DownloadTests
{
    /// <summary>
    /// The dialog shown when files, the downloaded list or an app package could not be fetched or
    /// stored.
    /// </summary>
    private const string DownloadError = "Login.Ziyuan16";

    [Fact]
    public void ARetryFetchesOnlyWhatFailed()
    {
        using var boot = new TestBoot();
        var field = boot.Field;
        field.Install();
        field.Game.Add("good.dat", "good").Add("refused.dat", "refused").Add("wrong.txt", "right").Add("endless.dat", "end");
        field.Publish(2);
        // Each bad file fails in its own way, by status, by digest or by a body that never ends,
        // and is served properly when next asked for.
        field.Server.On(field.OnServer("refused.dat"), Replies.Status(503), field.Server.FromFolder);
        field.Server.On(field.OnServer("wrong.txt"), Replies.Text("wrong"), field.Server.FromFolder);
        field.Server.On(field.OnServer("endless.dat"), Replies.Endless, field.Server.FromFolder);
        boot.Start();
        boot.Step(10);
        Assert.Equal((DownloadError, (int)DownloadPhase.Error), (boot.Dialog, GameStateMgr.Ins.CurrentSubState));
        Assert.False(File.Exists(field.Downloaded("wrong.txt")));
        // The unfinished body must not leave its temporary file behind.
        Assert.False(File.Exists(field.Downloaded("endless.dat") + Constants.DotTempName));
        // The version is not stored while any file is missing, so the update stays due.
        Assert.Equal(0, TestBoot.StoredVersion);

        // A dialog that opened on every frame would be back at once.
        UIUpdateController.Ins.ReallyHideWarningBox();
        boot.Step(2);
        Assert.Null(boot.Dialog);

        // Empties the record of requests, so that the next look at it holds the retry alone.
        field.TakeFetched();
        // The dialog has been hidden, so the confirmation goes straight to the state.
        GameStateMgr.Ins.OnStateConfirmed();
        boot.Settle();
        Assert.Equal(["endless.dat", "refused.dat", "wrong.txt"], field.TakeFetched());
        Assert.Empty(field.OutOfDate());
        // The record of finished files serves an interrupted update and is gone once the update is
        // complete.
        Assert.False(DownloadUtility.IsExistDownloadedResourceFileRecord());
    }

    [Fact]
    public void RowsThatNoFileCanAnswerToEndInTheErrorDialog()
    {
        using var boot = new TestBoot();
        var field = boot.Field;
        field.Install();
        field.Publish(2);
        // In turn: a name longer than common file systems allow, a path below something that is a
        // file, a character no path may hold, and a percent sign that begins no valid escape.
        string[] paths = [new string('n', 300) + ".txt", "Config/res_version.iex/below.txt", "nul\0.txt", "50%.txt"];
        foreach (string path in paths)
            field.List(path, new string('0', 32), -1);
        boot.Start();
        Assert.Equal(DownloadError, boot.Dialog);
        // Each row is logged once, so one bad path does not keep the others from being tried.
        Assert.Equal(paths.Length, boot.Messages.Count(line => line.Contains("Absent Resource")));
    }

    [Fact]
    public void AListThatCannotBeWrittenIsOfferedForRetryToo()
    {
        using var boot = new TestBoot();
        boot.Field.Install();
        boot.Start();
        boot.Field.Publish(2);
        // A folder in the list's place makes writing the list fail although the downloads succeed.
        var obstacle = Directory.CreateDirectory(boot.Field.Local("Config/res_downloaded.csv"));
        boot.Start();
        Assert.Equal((DownloadError, 1), (boot.Dialog, TestBoot.StoredVersion));

        // This deletes only an empty folder, so it also shows that nothing was put inside.
        obstacle.Delete();
        boot.Confirm();
        Assert.Equal((TestBoot.Main, 2), (boot.State, TestBoot.StoredVersion));
    }

    [Fact]
    public void TheWindowShowsTheShareOfBytesThatHasArrived()
    {
        using var boot = new TestBoot();
        var field = boot.Field;
        field.Install();
        // 3 << 19 bytes are 1.5 MB and 1 << 19 are 0.5 MB. With the second file stalled, the share
        // stays at 1.5 of 2, or 75%.
        field.Game.Add("early.dat", new byte[3 << 19]).Add("late.dat", new byte[1 << 19]);
        field.Publish(2);
        field.Server.On(field.OnServer("late.dat"), Replies.Stall);
        BootScene.Open();
        boot.RunUntil(() => boot.Messages.Count(line => line.Contains("localPath=")) == 2);

        Assert.Equal(
            ("Login.Ziyuan6", "1.50MB / 2.00MB", "75%"),
            (boot.TextOf("img_bg/txt_tips"), boot.TextOf("img_bg/txt_progress"), boot.TextOf("img_bg/txt_percent")));
        // The first digit may not be 0, so a speed of 0.00 fails.
        Assert.Matches(@"^[1-9]\d*\.\d\d kb/s$", boot.TextOf("img_bg/txt_speed"));
    }

    [Fact]
    public void WhatIsHereIsKeptOnlyIfItIsRight()
    {
        using var test = new TestCore();
        using var server = new TestServer();
        // The odd name holds characters with a meaning in addresses, so it arrives only if it is
        // escaped. The empty file has no bytes but must still be fetched.
        string[] names =
            ["Datas/table.csv", "empty.txt", "journalled.txt", "lost.txt", "odd #1?.txt", "stale.txt", "unlisted.txt"];
        var rows = Offer(server, names.Select(name => (name, name == "empty.txt" ? "" : "new")));
        foreach (string name in new[] { "Datas/table.csv", "journalled.txt", "unlisted.txt" })
            test.WriteLocal(name, "new");
        test.WriteLocal("stale.txt", "old");
        // The record names one file that is absent and one whose content is old: an entry alone
        // does not prove a file.
        test.WriteLocal(DownloadUtility.downloadedResourceFileRecord, "Datas/table.csv\njournalled.txt\nlost.txt\nstale.txt\n");

        using var downloader = Begin(test, rows);
        // Only journalled.txt counts at the start, with the 3 bytes of "new".
        Assert.Equal((1, 3), (downloader.DownloadedFileCount, downloader.DownloadedBytes));
        test.RunUntil(() => Tick(downloader).Done);

        // unlisted.txt is not counted at first, yet its right content spares it the request.
        // Datas/table.csv is fetched again even though it is recorded and right.
        Assert.Equal(names.Except(["journalled.txt", "unlisted.txt"]), server.Requests.Select(request => request.Path).Order());
        Assert.Equal((7, downloader.TotalBytes), (downloader.DownloadedFileCount, downloader.DownloadedBytes));
        Assert.Equal(names, PackageMgr.Ins.GetResDownloadedList().Order());
    }

    [Fact]
    public void ThreeTransfersRunAtOnceAndNoneStartsWhileSuspended()
    {
        using var test = new TestCore();
        using var server = new TestServer();
        var rows = Offer(server, Enumerable.Range(0, 5).Select(i => ($"{i}.txt", "x")));
        var gate = new TaskCompletionSource();
        // ContinueWith gives a task that holds the reply's task; Unwrap makes the handler wait
        // until the text is really sent.
        for (int i = 0; i < 3; i++)
            server.On($"{i}.txt", async context => await gate.Task.ContinueWith(_ => Replies.Text("x")(context)).Unwrap());

        using var downloader = Begin(test, rows);
        // Tick never returns null; the test for it only serves to tick the downloader on each
        // pass.
        test.RunUntil(() => Tick(downloader) is not null && server.Requests.Count == 3);
        test.Step(10);
        Assert.True(downloader.SetDownloadSuspend());
        gate.SetResult();
        // Suspending does not break off the three running transfers; they finish and are counted.
        test.RunUntil(() => downloader.DownloadedFileCount == 3);
        test.Step(10);
        Assert.Equal(3, server.Requests.Count);

        Assert.True(downloader.SetDownloadResume());
        test.RunUntil(() => Tick(downloader).Done);
        // All five files are counted as downloaded, but only the two that came after the resume as
        // received.
        Assert.Equal((5, 2), (downloader.DownloadedFileCount, downloader.ReceivedFileCount));
    }

    [Theory]
    [InlineData(Reachability.Carrier, 0, false)]
    [InlineData(Reachability.Carrier, 1, true)]
    [InlineData(Reachability.LocalNetwork, 1, false)]
    public void MoreThanTenMegabytesOverMobileDataNeedConsent(Reachability network, int excess, bool asks)
    {
        using var boot = new TestBoot();
        boot.Field.Install();
        // The version file is part of the update, so its 19 bytes are taken off: excess 0 makes
        // exactly 10 << 20 bytes, which does not ask, and one byte more does.
        boot.Field.Game.Add("large.dat", new byte[(10 << 20) - "RESOURCE_VERSION=2\n".Length + excess]);
        boot.Field.Publish(2);
        boot.Network.Reachability = network;
        boot.Start();
        Assert.Equal(asks ? "Login.Ziyuan5" : null, boot.Dialog);

        if (asks)
        {
            // Until the player agrees, nothing but the file list has been fetched.
            Assert.Equal([PathTools.UpdateFileListName], boot.Field.TakeFetched());
            boot.Confirm();
        }

        Assert.Empty(boot.Field.OutOfDate());
    }

    [Fact]
    public void APartialInstallFetchesOnlyTheBundlesOfItsNewList()
    {
        using var boot = new TestBoot();
        var field = boot.Field;
        field.Game.Add("Datas/app.iex", "PROJECT_ID=test\nPROJECT_APIKEY=test\nSUBPACKAGE=1\n");
        field.Install();
        // The list of needed bundles is itself new in version 2, so the choice must rest on the
        // downloaded list, not on an installed one.
        field.Game.Add("Assets/wanted.bytes", "a").Add("Assets/later.bytes", "b").Add("Datas/res_minimum.csv", "wanted.bytes\n");
        field.Publish(2);
        boot.Start();
        Assert.Equal(["android/wanted.bytes"], field.TakeFetched().Where(path => path.EndsWith(".bytes")));
    }

    [Fact]
    public void AnUpdateThatWasWithdrawnHalfwayLeavesNothingBehind()
    {
        using var boot = new TestBoot();
        var field = boot.Field;
        field.Install();
        field.Game.Add("Datas/levels.csv", "withdrawn").Add("missing.dat", "");
        field.Publish(2);
        // The 404 stops version 2 partway, when its levels.csv may already have been fetched.
        field.Server.On(field.OnServer("missing.dat"), Replies.Status(404));
        boot.Start();
        Assert.Equal(DownloadError, boot.Dialog);

        UIUpdateController.Ins.ReallyHideWarningBox();
        field.Game.Add("Datas/levels.csv", "1,easy\n").Add("missing.dat", "found");
        field.Publish(3);
        boot.Start();
        // The withdrawn levels.csv must have given way to the one of version 3.
        Assert.Empty(field.OutOfDate());
    }

    /// <summary>
    /// The first attempt leaves 400 of 1000 bytes. The same address continues at 400; another may
    /// offer a different package, so it starts from 0.
    /// </summary>
    [Theory]
    [InlineData("app.apk", "bytes=400-")]
    [InlineData("other.apk", "bytes=0-")]
    public void APartOfAnAppPackageIsResumedOnlyFromItsOwnAddress(string secondName, string range)
    {
        using var boot = new TestBoot();
        var (field, package) = (boot.Field, new byte[1000]);
        // With random content, a part joined at the wrong place cannot pass the comparison at the
        // end.
        Random.Shared.NextBytes(package);
        field.Install();
        var (whole, broken) = (Replies.Bytes(package), Replies.Status(503));
        field.OfferApp(1, field.Server.On("app.apk", whole, Replies.DropAfter(package, 400), broken));
        boot.Start();
        boot.Confirm();
        Assert.Equal(DownloadError, boot.Dialog);
        // The dialog opens only after four GET requests, and the later 503 replies do not cost the
        // 400 bytes already here.
        Assert.Equal(4, field.Server.RequestsTo("app.apk").Count(request => request.Method == "GET"));

        UIUpdateController.Ins.ReallyHideWarningBox();
        field.OfferApp(1, field.Server.On(secondName, whole));
        boot.Start();
        boot.Press("btn_right");
        boot.RunUntil(() => boot.Messages.Any(line => line.Contains("InstallAppFile")));
        Assert.Equal(range, field.Server.RequestsTo(secondName)[^1].Headers["Range"]);
        Assert.Equal(package, File.ReadAllBytes(field.Local(DownloadUtility.AppName)));
    }

    private static SortedTable<string, ResVerionDb> Offer(TestServer server, IEnumerable<(string Name, string Text)> files)
    {
        // The address is static and outlives the call, so each test that uses a downloader alone
        // must set it through here first.
        DownloadUtility.ServerUrl = server.Url;
        SortedTable<string, ResVerionDb> rows = [];
        foreach (var (name, text) in files)
        {
            server.On(name, Replies.Text(text));
            // The size is counted in characters, which equals the bytes only while the texts are
            // ASCII.
            rows.Add(name, new(name, Md5Tools.GetMd5(os.UTF8.GetBytes(text)), text.Length, 0));
        }

        return rows;
    }

    /// <summary>Waits for the totals, which come once the files already here have been read.</summary>
    private static DownloaderResource Begin(TestCore test, SortedTable<string, ResVerionDb> rows)
    {
        var downloader = new DownloaderResource(rows, 3, DownloadType.Default, null, null, null, null, null, null);
        // Starting is asked for only in this phase, when the totals are known.
        test.RunUntil(() => Tick(downloader).Phases == DownloadPhase.WaitForResourceStartDownload);
        downloader.SetStartDownload();
        return downloader;
    }

    /// <summary>
    /// Returns the downloader so that a wait condition can tick it and look at its state in one
    /// expression.
    /// </summary>
    private static DownloaderResource Tick(DownloaderResource downloader)
    {
        downloader.Tick(33);
        return downloader;
    }
}
