using Motor;

namespace KestoCore.AssetLoader;

/// <summary>Loads an asset through an <see cref="IEditorLoader"/>, at the first poll after its start.</summary>
public sealed class AssetRequest<T> : LoadRequest
    where T : MotorObject
{
    private IEditorLoader? _loader;
    private bool _isStarted;

    public override void SetEditorLoader(IEditorLoader loader) => _loader = loader;

    public override void CreateRequest() => (_isStarted, Stage) = (true, ProgressStage.WebLoading);

    public override bool IsLoading()
    {
        if (!_isStarted)
            return true;
        mainAsset = _loader?.LoadFromEditor<T>(localPath);
        Stage = mainAsset is null ? ProgressStage.Failed : ProgressStage.BundleDone;
        if (mainAsset is null)
            MotorLog.Error(error = $"load assets fail path={localPath}");
        return false;
    }

    public override void OnRelease()
    {
        base.OnRelease();
        (_loader, _isStarted) = (null, false);
    }
}
