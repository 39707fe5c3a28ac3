using Game.Lua;
using KestoCore;

namespace Game.FSM;

/// <summary>
/// A data folder keeps the file list that it copied from the package at its first start, for as long as the package has
/// that resource version. A package packed again at the same version then finds its files under names that the kept list
/// does not give, and the game cannot start: this says so in the log, with the names.
/// </summary>
internal static class RepackCheck
{
    private const int NamesShown = 3;

    public static void Run()
    {
        var versions = AppVersionMgr.Ins;
        long version = versions.GetPackageResourceVersion();
        if (versions.GetLocalResourceVersionOnly() != version || versions.GetRemoteResourceVersionOnly() > version)
            return;
        if (FileTools.GetDataFromFile(PathTools.LocalPath + PathTools.UpdateFileListName) is not { } kept
            || FileTools.GetDataFromWWW(PathTools.PackagePath + PathTools.UpdateFileListName) is not { } packaged)
            return;

        var keptRows = ResVerionDb.ReadAll(kept).ToDictionary(row => row.LocalPath);
        var changed = ResVerionDb.ReadAll(packaged)
            .Where(row => keptRows.GetValueOrDefault(row.LocalPath) is { } old && old.Md5 != row.Md5)
            .OrderByDescending(row => row.LocalPath.StartsWith(AppConst.LuaPathDir, StringComparison.Ordinal))
            .Take(NamesShown)
            .Select(row => $"'{ResourceNames.Downloaded(row.LocalPath, keptRows[row.LocalPath].Md5)}' for "
                + $"'{ResourceNames.Downloaded(row.LocalPath, row.Md5)}'")
            .ToList();
        if (changed.Count == 0)
            return;
        DebugLogger.Warning(
            "[RepackCheck] The package differs from the one whose file list the data folder keeps, at the same resource "
            + "version {0}: the kept list names {1}. Pack with a higher --res-version, or play with a new data folder.",
            version, string.Join(", ", changed));
    }
}
