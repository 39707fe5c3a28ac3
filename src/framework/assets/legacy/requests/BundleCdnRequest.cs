using Motor;

namespace KestoCore.AssetLoader;

/// <summary>Fetches a bundle from the content host, and keeps a copy in the writable folder.</summary>
public sealed class BundleCdnRequest : BundleBaseRequest
{
    protected override string Title => nameof(BundleCdnRequest);

    protected override string DescribeFailure(WebCall read) =>
        $"load assetbundle fail localPath = {localPath}, Err= {read.Error} ";

    protected override void Open(byte[] scrambled)
    {
        try
        {
            AssetLoadMgr.StoreFetched(localPath, scrambled);
        }
        catch (Exception exception) when (FileTools.IsFileError(exception))
        {
            Fail($"[{Title}.IsLoading]Exception = {exception.Message}");
            return;
        }

        base.Open(scrambled);
        AssetLoadMgr.FireCdnDownloadTip(localPath);
    }
}
