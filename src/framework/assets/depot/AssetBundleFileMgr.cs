using KestoCore;
using Motor;

namespace Kesto.Asset;

/// <summary>Reads bundle files: under their digest names, the writable folder's copy before the package's.</summary>
public sealed class AssetBundleFileMgr
{
    public string GetBundlePath(string bundleName) => bundleName;

    /// <summary>Reads and opens a bundle, holding the main thread meanwhile. Null on a failure, whose reason is given.</summary>
    public MotorBundle? LoadAssetBundle(string bundleName, out string? problem)
    {
        using var read = LoadAssetBundleAsync(bundleName);
        read.Wait();
        return Open(bundleName, read, out problem);
    }

    /// <summary>Descrambles the bytes of a finished read in place, and opens them. Null on a failure, with its reason.</summary>
    internal static MotorBundle? Open(string bundleName, WebCall read, out string? problem)
    {
        if (!read.Succeeded)
        {
            problem = read.Error ?? "it was not read";
            MotorLog.Error($"LoadAssetBundleFromWeb, Error ={problem}");
            return null;
        }

        var bundle = BundleTools.OpenScrambled(read.Bytes, out problem);
        if (problem is not null)
            MotorLog.Info($"load assetbundle = {bundleName}, Exception = {problem}");
        return bundle;
    }

    public WebCall LoadAssetBundleAsync(string bundleName) =>
        WebCall.Get(ResourcesMgr.CheckReallyLocalPath(ResourcesMgr.GetReallyLocalPath(bundleName))).Send();

    /// <summary>Reads a bundle by its path below the resource roots, with retries. The callback gets null on a failure.</summary>
    internal static void Fetch(string path, int retries, Action<MotorBundle?> callback)
    {
        if (HttpClientMgr.Ins is { } client)
            client.GetBundle(ResourcesMgr.CheckReallyBundlePath(ResourcesMgr.GetReallyBundlePath(path)), callback, retries, 0);
        else
            callback(null);
    }
}
