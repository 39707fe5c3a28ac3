/*
 * Checks the version request, the reading of its reply, and what the boot does with the resources
 * or the app offered there. Most tests install version 1 in a TestBoot, script the server's
 * replies with Field.Server.On, and then let Start run to the main state or to a dialog. Replies
 * given to On are used in turn and the last one goes on answering, so a misfortune can be limited
 * to one request. Outcomes are read from the dialog, the stored version, the log and the count of
 * requests.
 */
using System.Web;
using Game.FSM;
using KestoCore;
using Motor;
using TestSupport;

namespace Game.Tests;

public class VersionCheckTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("Ann & Bo#1", "open_id=Ann & Bo#1&")]
    public void TheQueryIsEncodedButSignedRaw(string account, string signedAccount)
    {
        using var boot = new TestBoot();
        boot.Field.Install();
        PlayerDbMgr.Ins.SetString("account", account);
        boot.Activity.Answers["GetSdkParam(thirdChannelID)"] = "9";
        boot.Start();

        // Assert.Single also proves that one start asks for the version once. Parsing undoes the
        // encoding: a raw "Ann & Bo#1" would have been split at the ampersand.
        var query = HttpUtility.ParseQueryString(Assert.Single(boot.Field.Server.RequestsTo(ResourceNames.VersionReply)).Query);
        Assert.Equal(
            "app_version_name channel_flag channel_id device_id open_id platform project_id sign time",
            string.Join(' ', query.AllKeys));
        Assert.Equal(account, query["open_id"]);
        // The signed text has the raw values in the order of their names, with "test" directly
        // after the time. An empty account is left out of it, though open_id is still sent. The
        // device and the time are taken from the request, as the test cannot know them beforehand.
        string signed = $"app_version_name=1.0.0&channel_flag=fenla&channel_id=9&device_id={query["device_id"]}&{signedAccount}"
            + $"platform=1&project_id=test&time={query["time"]}test";
        Assert.Equal(Md5Tools.MD5ForPHP(signed), query["sign"]);
        Assert.Equal(["Launch", "ResExtract", "ResVersion", "Movie", "CoreInit", "GameInit", "GameMain"], boot.Road);
    }

    /// <summary>
    /// A missing code counts as success, and so do 0, -0 and "0"; 0.0, "0.0", true, null and
    /// 18446744073709551616, which is too large for 64 bits, do not. The config may be an object or
    /// a string that holds JSON. An accepted reply whose address is missing or local gives no
    /// resources.
    /// </summary>
    [Theory]
    [InlineData("""{"data":{"res_config":{"res_version_code":7,"res_update_url":"http://x"}}}""", 7)]
    [InlineData("""{"code":"0","data":{"res_config":"{\"res_version_code\":\"7\",\"res_update_url\":\"http://x/\"}"}}""", 7)]
    [InlineData("""{"code":0,"data":{"res_config":"","package_config":[]}}""", 0)]
    [InlineData("""{"code":0,"data":null}""", 0)]
    [InlineData("""{"data":{"res_config":{"res_version_code":7,"res_update_url":"file:///dev/zero?"}}}""", 0)]
    [InlineData("""{"data":{"res_config":{"res_version_code":7}}}""", 0)]
    [InlineData("""{"code":1,"data":{"res_config":{"res_version_code":7}}}""", -1)]
    [InlineData("""{"data":{"res_config":{"res_update_url":"\ud800"}}}""", -1)]
    [InlineData("[0]", -1)]
    [InlineData("""{"code":-0,"data":{"res_config":{"res_version_code":7,"res_update_url":"http://x"}}}""", 7)]
    [InlineData("""{"code":"E1001","data":{"res_config":{"res_version_code":7}}}""", -1)]
    [InlineData("""{"code":"0.0","data":{"res_config":{"res_version_code":7}}}""", -1)]
    [InlineData("""{"code":1.0,"data":{"res_config":{"res_version_code":7}}}""", -1)]
    [InlineData("""{"code":0.0,"data":{"res_config":{"res_version_code":7}}}""", -1)]
    [InlineData("""{"code":true,"data":{"res_config":{"res_version_code":7}}}""", -1)]
    [InlineData("""{"code":null,"data":{"res_config":{"res_version_code":7}}}""", -1)]
    [InlineData("""{"code":[1],"data":{"res_config":{"res_version_code":7}}}""", -1)]
    [InlineData("""{"code":18446744073709551616,"data":{"res_config":{"res_version_code":7}}}""", -1)]
    public void TheReplyIsReadTolerantlyButOnlyTheCodeZeroIsSuccess(string json, long version)
    {
        using var test = new TestCore();
        var reply = VersionReply.Parse(os.UTF8.GetBytes(json));
        Assert.Equal(version, reply is null ? -1 : reply.Resources?.Version ?? 0);
        Assert.Equal(version > 0 ? "http://x/" : null, reply?.Resources?.BaseUrl);
    }

    [Fact]
    public void TheStoredVersionMovesOnlyWithACompletedUpdate()
    {
        using var boot = new TestBoot();
        var field = boot.Field;
        field.Install();
        field.Publish(2);
        boot.Start();
        field.Publish(3);
        // This is the local list of version 2, taken while version 3 is already on offer. A failed
        // update must leave it unchanged to the byte.
        byte[] fullList = File.ReadAllBytes(field.Local(PathTools.UpdateFileListName));

        // The first three spoil a single request, and a good reply follows. A retry within the
        // same start would therefore reach version 3, so staying at 2 also shows that a readable
        // but useless answer is not asked for again. The last offers an app without an address.
        Action[] mishaps =
        [
            () => field.Server.On(ResourceNames.VersionReply, Replies.Text("{}"), field.Server.FromFolder),
            () => field.Server.On(ResourceNames.VersionReply, Replies.Text("<html>"), field.Server.FromFolder),
            () => field.Server.On(Deployment.ListPath, Replies.Text("<p style='font: a, b, c, d'>"), field.Server.FromFolder),
            () => field.OfferApp(DownloadUtility.AppUpdateOpenUrl, ""),
        ];
        foreach (var mishap in mishaps)
        {
            mishap();
            boot.Start();
            Assert.Equal((TestBoot.Main, 2), (boot.State, TestBoot.StoredVersion));
            Assert.Equal(fullList, File.ReadAllBytes(field.Local(PathTools.UpdateFileListName)));
        }

        // The start after the app offer stayed at version 2, so version 3 is published anew for
        // the start that is to take it.
        field.Publish(3);
        boot.Start();
        Assert.Equal((3, "1.0.0_3"), (TestBoot.StoredVersion, boot.TextOf("img_bg/txt_version")));
    }

    /// <summary>
    /// The installed app is 1.0.0 with code 1. A higher name is enough for an offer, and so is a
    /// higher code under the same name. Local addresses are refused even with a leading space or in
    /// capitals. A null dialog means that the boot went on to the main state.
    /// </summary>
    [Theory]
    [InlineData("1.0.1", 1, 2, "https://store.invalid/app", "Login.Ziyuan4")]
    [InlineData("1.0.0", 2, 2, "market://details?id=app", "Login.Ziyuan4")]
    [InlineData("2.0", 1, 5, "https://cdn.invalid/app.apk", "Login.Ziyuan12")]
    [InlineData("0.9.9", 1, 1, "https://cdn.invalid/app.apk", null)]
    [InlineData("2.0", 2, 2, "/usr/bin/env", null)]
    [InlineData("2.0", 2, 2, " FILE:///usr/bin/env", null)]
    [InlineData("2.0", 2, 1, "file:///etc/passwd", null)]
    public void ANewerAppIsOfferedUnlessItsAddressIsLocal(string name, long code, int type, string url, string? dialog)
    {
        using var boot = new TestBoot();
        boot.Field.Install();
        boot.Field.OfferApp(type, url, name, code);
        boot.Start();
        Assert.Equal(dialog, boot.Dialog);
    }

    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(2, 2, true)]
    [InlineData(2, 3, false)]
    public void TheRunningGameIsToldOfNewerResources(int published, int failures, bool isTold)
    {
        using var boot = new TestBoot();
        var (field, file) = (boot.Field, ResourceNames.VersionFile(1, 0));
        field.SetStartScript("function GameMain.ResNeedUpdate() print('told') end");
        field.Install();
        boot.Start();
        field.Publish(published);
        // The count expected below is one more than the failures but at most 3, because the third
        // failed try ends the check.
        field.Server.On(file, [.. Enumerable.Repeat(Replies.Status(500), failures), field.Server.FromFolder]);

        GameStateMgr.Ins.GameVersion();
        boot.Settle();
        Assert.Equal((isTold, Math.Min(failures + 1, 3)), (boot.Messages.Contains("told"), field.Server.RequestsTo(file).Count));
        Assert.Empty(field.TakeFetched());
    }

    [Fact]
    public void ACheckWaitsForTheStartAndNeverCutsARestartShort()
    {
        using var boot = new TestBoot();
        var (field, file) = (boot.Field, ResourceNames.VersionFile(1, 0));
        // The check asked for during the start has to wait until the game runs. ResNeedUpdate then
        // asks for a restart and at once for another check, which must not displace the restart.
        // Under version 2 the condition is false, so the script asks no more.
        field.SetStartScript("""
            if Host.Global.GetValue("RESOURCE_VERSION") == "1" then Host.GameUtilMgr.Ins:CheckResUpdate() end
            function GameMain.ResNeedUpdate()
              Host.GameUtilMgr.Ins:RestartGameApp()
              Host.GameUtilMgr.Ins:CheckResUpdate()
            end
            """);
        field.Install();
        field.Publish(2);
        // The empty reply keeps the first start at version 1, so the script's condition holds. The
        // restart gets the real reply and updates to version 2.
        field.Server.On(ResourceNames.VersionReply, Replies.Text("{}"), field.Server.FromFolder);
        BootScene.Open();
        // Start would stop at the first arrival in the main state, still at version 1, so the wait
        // also asks for the stored version.
        boot.RunUntil(() => boot.State == TestBoot.Main && TestBoot.StoredVersion == 2, frameTime: 0.005);
        Assert.Single(field.Server.RequestsTo(file));
    }

    [Theory]
    [InlineData(false, "The body is larger than the 1048576 bytes")]
    [InlineData(true, "Fewer than 1024 bytes arrived in 5 seconds")]
    public void AVersionReplyThatNeverEndsEndsInTheNetworkDialog(bool trickles, string error)
    {
        using var boot = new TestBoot();
        boot.Field.Install();
        // The endless body breaks the size limit of 1048576 bytes, which is 1 << 20. The slow one
        // stays within it and must be stopped for its speed instead.
        var reply = trickles ? Replies.Trickle(new byte[1 << 20], TimeSpan.FromMilliseconds(100)) : Replies.Endless;
        boot.Field.Server.On(ResourceNames.VersionReply, reply);
        boot.Start();

        Assert.Equal("Network_abnormal", boot.Dialog);
        // One error for each of three tries: the dialog opens only after the last.
        Assert.Equal(3, boot.Errors.Count(line => line.Contains(error)));
    }

    [Fact]
    public void AFileListOrVersionFileTooLongToHoldIsAFailedRequest()
    {
        using var boot = new TestBoot();
        var (field, file) = (boot.Field, ResourceNames.VersionFile(1, 0));
        field.SetStartScript("function GameMain.ResNeedUpdate() print('told') end");
        field.Install();
        field.Publish(2);
        // The announced 2147483647 bytes are over the limit of 128000000. After three tries the
        // boot gives up the update and still starts the game.
        field.Server.On(Deployment.ListPath, Replies.Announce(int.MaxValue));
        field.Server.On(file, Replies.Endless);
        boot.Start();
        Assert.Equal((TestBoot.Main, 3), (boot.State, field.Server.RequestsTo(Deployment.ListPath).Count));
        Assert.Equal(3, boot.Errors.Count(line => line.Contains("larger than the 128000000 bytes")));
        Assert.EndsWith("OnResUpdateUrl Error", boot.Errors.Last());

        GameStateMgr.Ins.GameVersion();
        boot.Settle();
        Assert.Equal((TestBoot.Main, 3), (boot.State, field.Server.RequestsTo(file).Count));
        Assert.DoesNotContain("told", boot.Messages);
    }

    [Theory]
    [InlineData(nameof(LaunchState))]
    [InlineData(nameof(MovieState))]
    public void WithoutANetworkTheBootWaitsForOne(string state)
    {
        using var boot = new TestBoot();
        var field = boot.Field;
        field.Install();
        if (state == nameof(LaunchState))
            boot.Network.Reachability = Reachability.None;
        else
            field.Server.On(ResourceNames.VersionReply, context =>
            {
                // The network goes away while the version is being answered, so the boot gets past
                // that request and meets the loss later, in the movie state.
                boot.Network.Reachability = Reachability.None;
                return field.Server.FromFolder(context);
            });
        boot.Start();
        // Confirming without a network must lead back to the same dialog in the same state, with
        // neither the logo nor the core started.
        boot.Confirm();
        Assert.Equal((state, "Network_abnormal", false), (boot.State, boot.Dialog, UIUpdateWindow.IsLogoPlaying));
        Assert.DoesNotContain("CoreInit", boot.Road);

        boot.Network.Reachability = Reachability.Carrier;
        boot.Confirm();
        Assert.Equal(TestBoot.Main, boot.State);
    }
}
