using Motor;

namespace KestoCore;

/// <summary>Build constants, and the places of the writable folder and the log files.</summary>
public static class Constants
{
    public const string SWITCH_DEVELOP_FLAG = "SwitchDevelopFlag";
    public const int GAME_WIDTH = 1920;
    public const int GAME_HEIGHT = 1080;
    public const float GAME_SCALE = (float)GAME_WIDTH / GAME_HEIGHT;
    public const int GameFrameRate = 60;
    public const int Md5Len = 32;
    public const string WritePath = "LocalFile";
    public const string DatasPathDir = "Datas/";
    public const string DatasPathDirLanguage = "Datas/Language/";
    public const string ConfigPathDir = "Config/";
    public const string BOOT_OBJ = "BootObj";
    public const string NameHashDelimiter = "_";
    public const string DotTempName = ".temp";

    public static readonly byte[] EmptyBytes = EmptyArray<byte>.Instance;

    private static float? s_matchWidthOrHeight;

    static Constants() => StaticState.OnReset(() => s_matchWidthOrHeight = null);

    public enum DevelopFlag
    {
        Resource,
        AssetsBundle,
        Download,
    }

    public static string persistentDataPath => AppInfo.PersistentDataPath;

    public static string dataPath => AppInfo.DataPath;

    public static string LogPath => persistentDataPath + "/game.log";

    public static string LastLogPath => persistentDataPath + "/last-game.log";

    public static string WritablePath => $"{persistentDataPath}/{WritePath}";

    public static string EditorWritablePath => Path.Combine(dataPath.Replace("Assets", ""), WritePath);

    /// <summary>A <see cref="DevelopFlag"/>. A player always loads from bundles, whatever is set.</summary>
    public static int ResourceMode
    {
        get => (int)DevelopFlag.AssetsBundle;
        set { }
    }

    public static bool NeedUpdateRes => true;

    public static bool NeedCheckMd5 => true;

    /// <summary>
    /// 1 (fit the height) on a screen at least as wide as the design, else 0. The first answer holds for the run.
    /// </summary>
    public static float MatchWidthOrHeight => s_matchWidthOrHeight ??= (float)Screen.Width / Screen.Height >= GAME_SCALE ? 1 : 0;
}
