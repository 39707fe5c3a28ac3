/*
 * Checks what a running game does when the server gets newer resources, and what happens when the
 * start script itself fails. SetStartScript puts Lua into the game before Install or Publish packs
 * it. After the boot, GameVersion starts the check that may call the script's ResNeedUpdate, and
 * Settle runs the frames until the main state or a dialog is reached.
 */
using Game.FSM;
using Kesto.Asset;
using KestoCore;
using Motor;
using TestSupport;

namespace Game.Tests;

public class RunningGameTests
{
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(2, 2, true)]
    [InlineData(2, 3, false)]
    public void TheScriptsAreToldOfNewerResources(int published, int failures, bool isTold)
    {
        using var boot = new TestBoot();
        var (field, file) = (boot.Field, ResourceNames.VersionFile(1, 0));
        field.SetStartScript("function GameMain.ResNeedUpdate() print('told') end");
        field.Install();
        boot.Start();
        field.Publish(published);
        // Requests take these replies in turn. After 2 failures the third request succeeds and the
        // script is told; after 3 the tries are used up, so the good reply is never reached.
        field.Server.On(file, [.. Enumerable.Repeat(Replies.Status(500), failures), field.Server.FromFolder]);

        GameStateMgr.Ins.GameVersion();
        boot.Settle();
        Assert.Equal((isTold, Math.Min(failures + 1, 3)), (boot.Messages.Contains("told"), field.Server.RequestsTo(file).Count));
        Assert.Empty(field.TakeFetched());
    }

    [Fact]
    public void ARestartFromTheNoticeRunsTheUpdatedScriptsOnTheUpdatedAssets()
    {
        using var boot = new TestBoot();
        var field = boot.Field;
        field.SetStartScript("function GameMain.ResNeedUpdate() Host.GameUtilMgr.Ins:RestartGameApp() end");
        field.Install();
        boot.Start();
        Assert.Equal("kept", LoadText());
        field.SetStartScript("print('second script')");
        field.Game.Add("Assets/kept.bytes", "changed");
        field.Publish(2);

        // Road is read from the log, so clearing it leaves only the states of the check and the
        // restart. ResExtract is absent from them because the first start has already extracted
        // the package.
        boot.Log.Clear();
        GameStateMgr.Ins.GameVersion();
        boot.Settle();
        Assert.Equal(
            ["GameVersion", "Launch", "ResVersion", "ConfDownload", "ResDownload", "ResCheck", "Movie", "CoreInit", "GameInit", "GameMain"],
            boot.Road);
        Assert.Contains("second script", boot.Messages);
        Assert.Equal("changed", LoadText());
        Assert.Single(Scenes.FindComponents<GameFramework>());

        static string? LoadText() => ResourcesMgr.LoadAsset<DataAsset>("kept.bytes", ResourcesMgr.GetGlobalRefSet())?.Text;
    }

    [Fact]
    public void AScriptThatFailsAfterPuttingTheWindowAwayStillBringsTheRepair()
    {
        using var boot = new TestBoot();
        boot.Field.SetStartScript("Host.GameResMgr.Ins:DestroyUpdateWindow() error('broken')");
        boot.Field.Install();
        boot.Start();
        // Five more frames show that the dialog stays open and that the failed start does not go
        // on to the main state.
        boot.Step(5);
        Assert.Equal((nameof(GameInitState), "Login.ResPurgeTip"), (boot.State, boot.Dialog));
        Assert.Contains(boot.Errors, line => line.Contains("Init Exception=") && line.Contains("broken"));
    }
}
