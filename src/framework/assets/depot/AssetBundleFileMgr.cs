using KestoCore;
using Motor;

namespace Kesto.Asset;

/// <summary>Reads bundle files: under their digest names, the writable folder's copy before the package's.</summary>
public sealed class AssetBundleFileMgr
{
    public string GetBundlePath(string bundleName) => bundleName;

    /// <summary>Reads and opens a bundle, holding the main thread meanwhile. A failure is logged and gives null.</summary>
    public MotorBundle? LoadAssetBundle(string bundleName)
    {
        using var read = LoadAssetBundleAsync(bundleName);
        read.Wait();
        if (read.Succeeded)
            return Open(bundleName, read.Bytes);
        MotorLog.Error($"LoadAssetBundleFromWeb, Error ={read.Error}");
        return null;
    }

    /// <summary>Descrambles the bytes read for a bundle in place, and opens them. Null, after a line in the log, on a damaged file.</summary>
    internal static MotorBundle? Open(string bundleName, byte[] scrambled)
    {
        var bundle = BundleTools.OpenScrambled(scrambled, out string? problem);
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
