using System.Collections;
using Kesto.Asset;
using KestoCore;
using Motor;

namespace Game.Lua;

/// <summary>One bundle of scripts, held in memory with a table of the file names in it.</summary>
public sealed class LuaRawFile : IDisposable
{
    private readonly HashSet<string> _headers = [];
    private IEnumerator? _loading;
    private WebCall? _read;
    private MotorBundle? _bundle;

    /// <param name="onRawLoaded">Gets the name in lower case when the load is over, also after a failure.</param>
    public void InitLuaRaw(string rawName, Action<string> onRawLoaded) =>
        StepletMgr.StartSteplet(_loading = Load(rawName.ToLowerInvariant(), onRawLoaded));

    public bool IsRawHeaderExit(string assetName) => _headers.Contains(assetName);

    /// <summary>False, after an error, when the name is there already.</summary>
    public bool AddLuaRawHeader(string assetName)
    {
        bool isNew = _headers.Add(assetName);
        if (!isNew)
            DebugLogger.Error("[LuaRawFile.AddLuaRawHeader] error : module[{0}] is already in header table!", assetName);
        return isNew;
    }

    /// <inheritdoc cref="ReadZipFile"/>
    public byte[]? GetRawFile(string assetName) => ReadZipFile(assetName);

    /// <summary>A copy of the asset's bytes, still scrambled; null when there is none.</summary>
    public byte[]? ReadZipFile(string assetName) => Read(_bundle, assetName);

    /// <summary>Also ends a load that is under way, without calling back.</summary>
    public void Dispose()
    {
        StepletMgr.KillSteplet(ref _loading);
        _read?.Dispose();
        _headers.Clear();
        _bundle.OrNull()?.Unload(destroyAssets: true);
        (_read, _bundle) = (null, null);
    }

    internal static byte[]? Read(MotorBundle? bundle, string assetName)
    {
        var asset = bundle.OrNull()?.Load<DataAsset>(assetName);
        byte[]? bytes = asset?.Bytes.ToArray();
        asset?.DestroyNow();
        return bytes;
    }

    private IEnumerator Load(string rawName, Action<string> onRawLoaded)
    {
        float start = Clock.RealTime;
        string bundleName = rawName + AppConst.ExtName, listPath = AppConst.LuaPathDir + bundleName;
        string path = ResourcesMgr.GetReallyBundlePath(listPath);
        DebugLogger.Log("[_StepletLoadLuaBundle]bundleName={0},reallyBundlePath={1}", bundleName, path);

        using var read = _read = WebCall.Get(ResourcesMgr.CheckReallyBundlePath(path)).Send();
        while (!read.IsDone)
            yield return null;

        (_loading, _read) = (null, null);
        if (!read.Succeeded)
        {
            DebugLogger.Error(
                "[LuaLoader._StepletLoadLuaBundle] webRequest.error != null bundleName={0},filePath ={1}", bundleName, read.Url);
        }
        else if (PackageMgr.Ins.GetOneFullResVerionDb(listPath) is { } row && row.Md5 != Md5Tools.GetMd5(read.Bytes))
        {
            // The boot checks its downloads only when the server answers, and this one is code.
            DebugLogger.Error("[LuaRawFile.LoadLuaBundle] The bundle {0} does not match the file list", read.Url);
        }
        else
        {
            _bundle = MotorBundle.Open(EncryptTools.DecodeMotor(read.Bytes));
            foreach (string name in _bundle?.AssetNames ?? [])
                AddLuaRawHeader(name[(name.LastIndexOf('/') + 1)..]);
            DebugLogger.Log("[LuaRawFile.LoadLuaBundle] {0} used time:{1}ms", bundleName, (Clock.RealTime - start) * 1000);
        }

        onRawLoaded(rawName);
    }
}
