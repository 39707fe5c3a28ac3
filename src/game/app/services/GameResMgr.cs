using System.Collections;
using Kesto.Asset;
using KestoCore;
using Motor;

namespace Game.Framework;

/// <summary>
/// Starts and drives the asset system, and gives scripts its loads by type. Paths may be in any case. A load that fails gives
/// null, and what is loaded stays until its reference set is released.
/// </summary>
public sealed partial class GameResMgr : VeskSingleton<GameResMgr>
{
    private bool _isInitFinished;

    public override void Init()
    {
        ResourcesMgr.Init(PathTools.PlatformResFolder);
        StartSteplet(CheckCanStart());
        base.Init();
    }

    /// <summary>Stops driving the asset system. Loaded assets stay.</summary>
    public override void UnInit()
    {
        base.UnInit();
        StopAllSteplets();
    }

    /// <summary>Whether the manifest and the shaders have been read, or have failed to be.</summary>
    public bool IsInitFinished() => _isInitFinished;

    public void ResetInitFinished() => _isInitFinished = false;

    public string PathToLower(string? path) => path?.ToLowerInvariant() ?? "";

    public void SetUpdateWindowShow(bool isShow)
    {
        if (isShow)
            UIUpdateController.Ins.ShowWindow();
        else
            UIUpdateController.Ins.HideWindow();
    }

    public void DestroyUpdateWindow() => UIUpdateController.Ins.DestroyWindow();

    public void UpdateWindowSetPercent(float percent) => UIUpdateController.Ins.SetPercent(percent);

    // Scripts may call these four, but reference sets alone decide what is unloaded.
    public void AppQuitUnloadAllAsset() { }

    public void ClearCaches() { }

    public void UnLoadAllAssets() { }

    public void DumpLoadedReference() { }

    protected override void OnFrame()
    {
        if (!IsInited())
            return;
        try
        {
            ResourcesMgr.OnUpdate(Clock.DeltaTime);
        }
        catch (Exception exception)
        {
            DebugLogger.Error("[GameResMgr] Update error = " + exception);
        }
    }

    protected override void OnRemoved()
    {
        UnInit();
        DebugLogger.Log("~GameResMgr was destroyed");
        base.OnRemoved();
    }

    /// <summary>The shaders are read while the depot reads its manifest: neither needs the other.</summary>
    private IEnumerator CheckCanStart()
    {
        var shaders = ResourcesMgr.InitShaderMgr() is { } reading ? StartSteplet(reading) : null;
        yield return ResourcesMgr.InitDepot();
        while (shaders is { IsDone: false })
            yield return null;
        _isInitFinished = true;
    }
}
