/*
 * Gathers the constants and folders that the script code shares. LuaRawFile builds the bundle's
 * path from the names here. The script folders hang on the writable root: LuaDir and BaseLuaDir
 * are joined on first use and kept until ClearPath, which also runs on a StaticState reset, while
 * the editor folders are joined at each read.
 */
using KestoCore;
using Motor;

namespace Game.Lua;

/// <summary>The names and places of the scripts.</summary>
internal static class AppConst
{
    public const string WritePath = Constants.WritePath;
    public const bool DebugMode = false;
    public const bool LuaByteMode = false;
    public const bool LuaBundleMode = true;
    public const bool LuaEncryptMode = true;
    public const bool LuaRawMode = true;
    public const string LuaPathName = "luapath";
    /// <summary>
    /// LuaRawFile.Load puts the bundle's file name straight after this, so the slash must stay:
    /// "lua_org" gives "luapath/lua_org.ab", the key by which it also finds the bundle's row in the
    /// file list.
    /// </summary>
    public const string LuaPathDir = LuaPathName + "/";
    public const string LuaOriginalName = "lua_org";
    public const string LuaNewName = "lua_new";
    public const string LuaDifferenceName = "lua_dif";
    public const int LuaRawVersion = 1;
    public const string ExtName = ".ab";
    public const int SMALL_FACTOR = 1000;
    public const int BIG_FACTOR = 1_000_000;

    private const string GameFolder = "/Lua/Lua/";
    private const string KitFolder = "/Lua/LuaKit/";

    private static string? s_luaDir;
    private static string? s_baseLuaDir;

    static AppConst() => StaticState.OnReset(ClearPath);

    public static string StreamingPath => AppInfo.PackedAssetsPath;

    public static string StreamingURL => AppInfo.PackedAssetsPath;

    public static string WritablePath => Constants.WritablePath;

    public static string EditorWritablePath => Constants.EditorWritablePath;

    public static string LuaDir => s_luaDir ??= WritablePath + GameFolder;

    public static string EditorLuaDir => EditorWritablePath + GameFolder;

    public static string BaseLuaDir => s_baseLuaDir ??= WritablePath + KitFolder;

    public static string EditorBaseLuaDir => EditorWritablePath + KitFolder;

    public static void ClearPath() => s_luaDir = s_baseLuaDir = null;
}
