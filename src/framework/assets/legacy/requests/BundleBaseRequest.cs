using Motor;

namespace KestoCore.AssetLoader;

/// <summary>Reads a bundle from <see cref="LoadRequest.fullUrl"/>.</summary>
public class BundleBaseRequest : LoadRequest
{
    /// <summary>A bundle is opened from memory whole, so a server's must fit there.</summary>
    private const long LargestBundleBytes = 1L << 30;

    private WebCall? _read;

    public override void InitPath(string localPath, string fullUrl)
    {
        base.InitPath(localPath, fullUrl);
        foreach (string dependency in AssetCacheMgr.GetDirectDependencies(localPath))
        {
            if (AssetCacheMgr.GetComplete(dependency) is { } item)
            {
                item.AddRefParent(localPath);
                item.SetCacheType(cacheType);
            }
            else
            {
                LoadRequestMgr.CreateRequest<MotorObject>(dependency, root: false, priority, cacheType).AddRefParent(localPath);
            }
        }
    }

    public override void CreateRequest() => (_read, Stage) = (StartRead(fullUrl), ProgressStage.WebLoading);

    public override bool IsLoading()
    {
        if (AssetCacheMgr.HasExist(localPath))
        {
            DebugLogger.Warning("[BundleBaseRequest.IsLoading] AssetCacheMgr.Ins.HasExist localPath = {0}", localPath);
            return false;
        }

        if (_read is not { IsDone: true } read)
            return Stage is not (ProgressStage.BundleDone or ProgressStage.Failed);

        _read = null;
        if (read.Succeeded)
            Open(read.Bytes);
        else
            Fail(DescribeFailure(read));
        return false;
    }

    public override void OnRelease()
    {
        base.OnRelease();
        os.dispose(ref _read);
    }

    /// <param name="timeout">The seconds that the whole read may take; 0 for no limit.</param>
    internal static WebCall StartRead(string location, double timeout = 0)
    {
        var read = WebCall.Get(location);
        (read.Rule, read.Timeout) = (TransferRule.Default.Holding(LargestBundleBytes), timeout);
        return read.Send();
    }

    protected virtual string DescribeFailure(WebCall read) =>
        $"[BundleBaseRequest.IsLoading]load assetbundle fail localPath = {localPath}, fullUrl ={fullUrl}, Err= {read.Error}, " +
        $"WebRequestUrl={read.Url}";

    /// <summary>The class that the log lines of this kind of request name.</summary>
    protected virtual string Title => nameof(BundleBaseRequest);

    protected virtual void Open(byte[] scrambled)
    {
        assetBundle = BundleTools.OpenScrambled(scrambled, out string? problem);
        if (problem is null)
            Stage = ProgressStage.BundleDone;
        else
            Fail($"[{Title}.IsLoading]Exception = {problem}");
    }

    protected void Fail(string message)
    {
        (error, Stage) = (message, ProgressStage.Failed);
        DebugLogger.Error(message);
    }
}
