namespace Kesto.Asset;

/// <summary>Unloads a bundle when its turn comes, unless the bundle is in use again by then.</summary>
public sealed class AsyncUnloadBundleOp(Bundle bundle) : AsyncTask
{
    public override bool isDone => false;

    public override float progress => 0;

    public override void CleanCallback()
    {
    }

    protected override bool OnStart() => true;

    protected override bool OnUpdate() => bundle.TriggerUnload();

    protected override void OnEnd()
    {
    }
}
