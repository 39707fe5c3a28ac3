using Game.Lua;
using KestoCore;

namespace Game.FSM;

/// <summary>
/// Tells a server's file list that arrived whole from one that was cut short, which a reply with no length cannot tell.
/// </summary>
internal static class WholeFileList
{
    /// <summary>The rows without which the game cannot start: the depot's manifest, the version file and the scripts.</summary>
    private static readonly string[] s_needed =
        [$"{PathTools.PlatformResFolder}/{PathTools.PlatformResFolder}", PathTools.ResVersionFileName];

    private static readonly string s_scripts = AppConst.LuaPathDir + AppConst.LuaOriginalName;

    /// <summary>The list's last line is ended, and it has a row with a digest for each file that the game needs.</summary>
    public static bool IsWhole(byte[] list)
    {
        if (list is [.., not (byte)'\n'])
            return false;

        var paths = ResVerionDb.ReadAll(list)
            .Where(row => row.Md5.Length == Constants.Md5Len && row.Md5.All(char.IsAsciiHexDigit))
            .Select(row => row.LocalPath)
            .ToHashSet(StringComparer.OrdinalIgnoreCase);
        return s_needed.All(paths.Contains)
            && paths.Any(path => Path.ChangeExtension(path, null).Equals(s_scripts, StringComparison.OrdinalIgnoreCase));
    }
}
