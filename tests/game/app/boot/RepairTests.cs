/*
 * Boots the whole app on a package whose files are missing, damaged or slow to start, and checks
 * which dialog opens and what is left on disk. Each test builds a TestBoot, fills the package with
 * Field.Install and runs frames until the main state or a dialog is reached; Confirm or Press then
 * answers the dialog. Changes to the game's source must come before Install, and damage to
 * installed or downloaded files after it.
 */
using Game.FSM;
using KestoCore;
using TestSupport;

namespace Game.Tests;

public class RepairTests
{
    private const string RepairOffer = "Login.ResPurgeTip";

    [Fact]
    public void AFailedExtractionWritesNothingAndCanBeRetried()
    {
        using var boot = new TestBoot();
        boot.Field.Install();
        string list = PathTools.PackagePath + PathTools.UpdateFileListName;
        // Without the list the extraction fails, and it must fail before anything is written to
        // LocalPath. The list is put back before Confirm, so the retry succeeds within the same
        // run.
        File.Move(list, list + ".away");
        boot.Start();
        Assert.Equal("Login.ExtractFailed", boot.Dialog);
        Assert.Empty(Directory.GetFileSystemEntries(PathTools.LocalPath));

        File.Move(list + ".away", list);
        boot.Confirm();
        Assert.Equal(TestBoot.Main, boot.State);
    }

    [Fact]
    public void ADataFolderWhosePathIsTooLongForTheSystemIsSaidToBeSo()
    {
        // Its own path fits in the 4096 bytes that Linux takes, but not that of the file list within.
        using var boot = new TestBoot(dataFolder: folder =>
        {
            // An added name has at most 250 letters, below the 255 bytes that Linux allows for one
            // name. The loop ends at 4069 or 4070 characters: from 4000 it adds a slash and 69
            // letters, which makes 4070.
            while (folder.Length < 4069)
                folder += "/" + new string('d', Math.Min(250, 4069 - folder.Length));
            return folder;
        });
        boot.Field.Install();

        boot.Start();

        Assert.Equal("The path of the game's data folder is too long for this system.", boot.Dialog);
        Assert.Contains(boot.Errors, line => line.Contains("is too long"));
    }

    [Theory]
    [InlineData("android/android*")]
    [InlineData("android/shader*")]
    [InlineData("luapath/*")]
    public void ACoreFileThatCannotBeReadLeadsToARepairThatSparesSavesAndPhotos(string damaged)
    {
        using var boot = new TestBoot();
        boot.Field.Install();
        // Version 2 is on the server before the first start, so the stored version is already 2
        // when the repair is offered, and its fall to 0 afterwards shows that the repair cleared
        // it.
        boot.Field.Publish(2);
        string[] kept =
            [boot.Folder.Write("data/SavesDir/one.sav", "save"), boot.Folder.Write("data/Picture/1/one.png", "photo")];
        File.WriteAllText(Assert.Single(Directory.GetFiles(PathTools.PackagePath, damaged)), "damaged");
        boot.Start();

        // Scripts that cannot be read are named beside the offer.
        Assert.Equal((RepairOffer, 2), (boot.Dialog?.Split("\n\n")[0], TestBoot.StoredVersion));

        boot.Confirm();
        Assert.Equal(("Login.ResPurgeSuccess", 0), (boot.Dialog, TestBoot.StoredVersion));
        Assert.False(Directory.Exists(PathTools.LocalPath));
        Assert.All(kept, file => Assert.True(File.Exists(file)));

        boot.Press("btn_right");
        Assert.Contains("QuitGameApp()", boot.Activity.Calls);
    }

    [Fact]
    public void DownloadedScriptsThatWereAlteredDoNotRunEvenWhenTheServerIsSilent()
    {
        using var boot = new TestBoot();
        var field = boot.Field;
        field.Install();
        field.SetStartScript("print('newer')");
        field.Publish(2);
        boot.Start();

        // A sound bundle, but not the one that the list names.
        string other = Assert.Single(Directory.GetFiles(PathTools.PackagePath, "luapath/*"));
        File.Copy(other, field.Downloaded("luapath/lua_org.ab"), overwrite: true);
        // An empty reply offers no update that could fetch the right bundle again, so the start
        // has to notice the mismatch with the list by itself.
        field.Server.On(ResourceNames.VersionReply, Replies.Text("{}"));
        boot.Start();
        Assert.Equal($"{RepairOffer}\n\nmodule 'luakit' not found", boot.Dialog);
        Assert.DoesNotContain(Deployment.GameStarted, boot.Messages);
    }

    [Fact]
    public void ScriptsThatCannotBeFoundAreNamedBesideTheOffer()
    {
        using var boot = new TestBoot();
        boot.Field.SetStartScript("");
        File.Delete($"{boot.Field.Game.Source}/Lua/luakit.lua");
        boot.Field.Install();
        boot.Start();
        Assert.Equal($"{RepairOffer}\n\nmodule 'luakit' not found", boot.Dialog);
        Assert.DoesNotContain(Deployment.GameStarted, boot.Messages);
    }

    [Fact]
    public void AStartThatStallsOffersTheRepairOnceAndGoesOn()
    {
        using var boot = new TestBoot();
        boot.Field.Install();
        BootScene.Open();
        // The start goes as far as it can in the frame that enters its state, so it is held up from before then.
        boot.RunUntil(() => boot.State == nameof(CoreInitState));
        UIUpdateWindow.IsLogoPlaying = true;
        boot.RunUntil(() => boot.State == nameof(GameInitState));
        // These 200 frames make 20 seconds without an offer; the single frame after them brings
        // it.
        boot.Step(200, frameTime: 0.1);
        Assert.Null(boot.Dialog);
        boot.Step();
        Assert.Equal(RepairOffer, boot.Dialog);

        UIUpdateController.Ins.ReallyHideWarningBox();
        // Another 25 seconds pass, longer than the first wait. A second offer would end Settle
        // before the main state, so the last assertion also shows that none came.
        boot.Step(250, frameTime: 0.1);
        UIUpdateWindow.IsLogoPlaying = false;
        boot.Settle();
        Assert.Equal((TestBoot.Main, null), (boot.State, boot.Dialog));
    }
}
