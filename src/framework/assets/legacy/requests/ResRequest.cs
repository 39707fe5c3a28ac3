using Motor;

namespace KestoCore.AssetLoader;

/// <summary>Loads one of the built-in resources.</summary>
public sealed class ResRequest : LoadRequest
{
    private AssetLoad<MotorObject>? _load;

    public override void InitPath(string localPath, string fullUrl) =>
        base.InitPath(localPath, FileTools.EraseExtension(fullUrl));

    public override void CreateRequest() =>
        (_load, Stage) = (BuiltIns.LoadAsync(fullUrl, typeof(MotorObject)), ProgressStage.WebLoading);

    public override bool IsLoading()
    {
        if (AssetCacheMgr.HasExist(localPath))
            return false;
        if (_load is not { IsDone: true })
            return true;

        (mainAsset, Stage) = (_load.Result, ProgressStage.BundleDone);
        if (mainAsset is null)
            MotorLog.Error(error = $"load resources fail path={localPath}");
        return false;
    }

    public override void OnRelease()
    {
        base.OnRelease();
        _load = null;
    }
}
