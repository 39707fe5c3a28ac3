using System.Collections;
using Game.Framework;
using Game.FSM;
using Game.Timer;
using Glint;
using GlintUI.Extensions;
using Kesto;
using Kesto.Asset;
using KestoCore;

namespace Game;

// The three tiers of managers: base (for the update), core (resources and scripts) and the game itself.
public sealed partial class GameFramework
{
    private static IUpdateApi Window => UIUpdateController.Ins;

    /// <summary>Creates the base managers, and starts the boot flow unless the user's consent is still wanted.</summary>
    public void InitBaseSys()
    {
        FinishUpdateSwitch();
        UIUpdateController.CreateInstance();
        CTimerMgr.CreateInstance();
        PlayerDbMgr.CreateInstance();
        _ = HttpClientMgr.Ins;
        PackageMgr.CreateInstance();
        AppVersionMgr.CreateInstance();
        GameChannelMgr.CreateInstance();
        _ = VideoPlayerMgr.Ins;
        _ = OstrelSdkMgr.Ins;
        GameStateMgr.Ins.CheckFirstAuthorization();
    }

    /// <summary>Before anything reads the writable folder, so that it holds one version's files.</summary>
    private static void FinishUpdateSwitch()
    {
        try
        {
            UpdateStaging.FinishSwitch();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            DebugLogger.Error(
                "[GameFramework] The update could not be put in place, and is again at the next start: {0}", exception.Message);
        }
    }

    public bool IsBaseSysInited() => PackageMgr.HasInstance() && PackageMgr.Ins.IsFullDbInited();

    public void DestroyBaseSys()
    {
        OstrelSdkMgr.DestroyInstance();
        PlayerDbMgr.DestroyInstance();
        VideoPlayerMgr.DestroyInstance();
        AppVersionMgr.DestroyInstance();
        PackageMgr.DestroyInstance();
        GameChannelMgr.DestroyInstance();
        GameStateMgr.DestroyInstance();
        CTimerMgr.DestroyInstance();
        UIUpdateController.DestroyInstance();
    }

    public void CheckAndInitCoreSys() => StartSteplet(_isRestart ? RestartCoreSys() : InitCoreSys());

    /// <summary>Only sets the core systems going: <see cref="IsCoreSysInited"/> tells when they are ready.</summary>
    public IEnumerator InitCoreSys()
    {
        DebugLogger.Log("InitCoreSys");
        Window.SetUpdateMsg(Localization.GetValue("Login.Ziyuan18"));
        _ = GameResMgr.Ins;
        _ = GameLuaMgr.Ins;
        _ = GlintUIMgr.Ins;
        _ = TallylineSdkMgr.Ins;
        yield return null;
    }

    public IEnumerator RestartCoreSys()
    {
        DebugLogger.Log("RestartCoreSys");
        Window.SetPercent(0);
        Window.SetUpdateMsg(Localization.GetValue("Login.Ziyuan18"));
        var (lua, resources) = (GameLuaMgr.Required, GameResMgr.Required);
        lua.ResetInitFinished();
        resources.ResetInitFinished();
        GameUtilMgr.Ins?.UnInit();
        GlintUIMgr.Ins?.UnInit();
        yield return null;

        Window.SetPercent(0.2f);
        lua.UnInit();
        resources.UnInit();
        GlintRoot.Reset();

        // Or the new scripts would load an older save, and go on from that.
        PlayerDbMgr.Ins.ForseSaveLocalServerDb();

        // Or the manifest and the loaded bundles would stay those of before the update.
        ResourcesMgr.UnInit();
        yield return null;

        Window.SetPercent(0.5f);
        lua.Init();
        resources.Init();
        GlintUIMgr.Ins?.Init();
        yield return null;

        Window.SetPercent(0.8f);
        yield return null;

        Window.SetPercent(1);
        yield return null;
    }

    public bool IsCoreSysInited() =>
        GameResMgr.HasInstance() && GameResMgr.Required.IsInitFinished()
        && GameLuaMgr.HasInstance() && GameLuaMgr.Required.IsInitFinished();

    /// <summary>Whether the manifest or the shaders were unreadable. Unreadable scripts show when the game is started.</summary>
    public bool HasCoreSysFailed() => ResourcesMgr.HasFailed;

    /// <summary>Destroys the core systems at once, so that their removal hooks run while the base systems and log live.</summary>
    public void DestroyCoreSys()
    {
        DestroyNow<GameResMgr>();
        DestroyNow<GameLuaMgr>();
        DestroyNow<GameUtilMgr>();
        DestroyNow<GlintUIMgr>();
    }

    public void CheckAndInitGameSys() => StartSteplet(InitGameSys());

    /// <summary>Starts the game, and ends in the main state or, if the scripts fail, with the offer of a repair.</summary>
    public IEnumerator InitGameSys()
    {
        // The update may have brought new language tables.
        Localization.Init();
        UtilTool.ResetCacheData();
        AppVersionMgr.Ins.InitGameEnvironment();
        LuaFunMgr.Reset();
        Window.SetUpdateMsg(Localization.GetValue("Login.Ziyuan19"));
        Window.SetPercent(0.1f);
        LoaderWidget.ExtensionType = typeof(MyGLoader);
        yield return GlintUIMgr.Required.LoadCommonRes();

        while (UIUpdateWindow.IsLogoPlaying)
            yield return null;

        // The scripts' kit has a frame to itself before the game starts.
        if (!TryStartScripts(static () => GameLuaMgr.Ins?.InitStart()))
            yield break;
        yield return null;

        if (!TryStartScripts(static () => GameLuaMgr.Ins?.StartGame()))
            yield break;
        Window.SetPercent(0.98f);
        GameUtilMgr.Ins?.StartGame();
        GameStateMgr.Ins.GameMain();
    }

    private static bool TryStartScripts(Action start)
    {
        try
        {
            start();
            return true;
        }
        catch (Exception exception)
        {
            DebugLogger.Error("[GameFramework.InitGameSys]GameLuaMgr Init Exception={0}", exception.Message);

            // The scripts may have put the window away before they failed. A repair cannot mend a script, so its error shows
            // too: the first line, which names the file and line, in a box that holds a few.
            Window.ShowWindow();
            UIUpdateController.Ins.ShowResPurgeWarnMsg(exception.Message.Split('\n', 2)[0].TrimEnd(':'));
            return false;
        }
    }

    private static void DestroyNow<T>()
        where T : VeskSingleton<T>
    {
        if (VeskSingleton<T>.HasInstance())
            VeskSingleton<T>.Required.Scenode.DestroyNow();
        VeskSingleton<T>.DestroyInstance();
    }
}
