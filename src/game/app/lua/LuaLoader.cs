using Game.Framework;
using KestoCore;

namespace Game.Lua;

/// <summary>Serves <c>require</c> from the scripts' bundle. Each VM has its own.</summary>
public partial class LuaLoader : IDisposable
{
    private const string Extension = ".lua";

    private LuaRawFile? _scripts;
    private bool _isInitFinished;

    /// <summary>Starts to load the bundle, and tells <see cref="GameLuaMgr"/> when that is over, whatever came of it.</summary>
    public void InitLuaMode()
    {
        UIUpdateController.Ins.SetPercent(0);
        _scripts = new LuaRawFile();
        _scripts.InitLuaRaw(AppConst.LuaOriginalName, _ =>
        {
            _isInitFinished = true;
            UIUpdateController.Ins.SetPercent(1);
            GameLuaMgr.Ins?.SetInitFinished();
        });
    }

    public bool IsInitFinished() => _isInitFinished;

    public void ResetInitFinished() => _isInitFinished = false;

    /// <summary>The source text of a module, or null.</summary>
    public byte[]? CustomLoader(string name)
    {
        byte[]? bytes = ReadRawFile(name);
        if (bytes is { Length: >= 3 })
            EncryptTools.DecodeLua(ref bytes);
        return bytes;
    }

    /// <summary>A module as it is stored: "ui/Main" is the asset "lua_ui_main.lua.bytes".</summary>
    public byte[]? ReadRawFile(string? name) =>
        string.IsNullOrEmpty(name) ? null : GetRawBytes($"lua_{Flatten(WithExtension(name))}.bytes");

    /// <summary>Null, after an error, when the bundle has no such asset.</summary>
    public byte[]? GetRawBytes(string assetName)
    {
        if (_scripts is not null && _scripts.IsRawHeaderExit(assetName))
            return _scripts.ReadZipFile(assetName);
        DebugLogger.Error("[LuaLoader.GetRawBytes] Can not Found fileName={0}", assetName);
        return null;
    }

    public void Dispose()
    {
        _scripts?.Dispose();
        _scripts = null;
        GC.SuppressFinalize(this);
    }

    private static string WithExtension(string name) =>
        name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) ? name : name + Extension;

    private static string Flatten(string path) => path.ToLowerInvariant().Replace('/', '_');
}
