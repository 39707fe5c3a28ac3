namespace Motor;

/// <summary>What the running app is and where its files are. Paths use '/' and do not end with one.</summary>
public static class AppInfo
{
    public static PlatformKind Platform => Engine.Current.Options.Platform;

    public static bool IsMobile => Platform is PlatformKind.Android or PlatformKind.IOS;

    public static string Version => Engine.Current.Options.AppVersion;

    /// <inheritdoc cref="EngineOptions.PersistentDataPath"/>
    public static string PersistentDataPath => Engine.Current.Options.PersistentDataPath;

    /// <inheritdoc cref="EngineOptions.DataPath"/>
    public static string DataPath => Engine.Current.Options.DataPath;

    /// <inheritdoc cref="EngineOptions.PackedAssetsPath"/>
    public static string PackedAssetsPath => Engine.Current.Options.PackedAssetsPath;
}
