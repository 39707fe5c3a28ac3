using Motor;

namespace KestoCore;

/// <summary>Time stamps, and the texts by which a server tells devices apart.</summary>
public static class DeviceTools
{
    /// <summary>The preference that holds <see cref="DeviceNumber"/>.</summary>
    public const string MD5_KestoXXDevice = "MD5_KestoZr4Device";

    private static string? s_deviceNumber;

    static DeviceTools() => StaticState.OnReset(() => s_deviceNumber = null);

    private static TimeSpan SinceEpoch => DateTime.UtcNow - DateTime.UnixEpoch;

    /// <summary>Unix time, rounded to the nearest second.</summary>
    public static long GetTimeStampSecond() => Convert.ToInt64(SinceEpoch.TotalSeconds);

    public static long GetTimeStampMilliSecond() => Convert.ToInt64(SinceEpoch.TotalMilliseconds);

    public static string GetTextMD5(string text) => Md5Tools.GetMd5(os.UTF8.GetBytes(text));

    public static string GetDeviceUniqueIdentifier() => Machine.UniqueId;

    public static string GetDeviceModel() => Machine.Model;

    public static string GetOperatingSystem() => Machine.OperatingSystem;

    public static bool IsSteamOS(bool includeHoloIsoAsSteamOs = false) =>
        IsSteamOS(GetOperatingSystem(), includeHoloIsoAsSteamOs);

    /// <summary>32 random hexadecimal digits, drawn once and kept until the preferences are cleared.</summary>
    public static string DeviceNumber() =>
        s_deviceNumber ??= Preferences.GetString(MD5_KestoXXDevice) is { Length: > 0 } stored ? stored : DrawDeviceNumber();

    internal static bool IsSteamOS(string system, bool includeHoloIso) =>
        system.Contains("steamos", StringComparison.OrdinalIgnoreCase)
        || (includeHoloIso && system.Contains("holo", StringComparison.OrdinalIgnoreCase));

    private static string DrawDeviceNumber()
    {
        string noise = Random.Shared.GetString("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", 32);
        string number = GetTextMD5($"{noise}_{GetTimeStampMilliSecond()}");
        Preferences.SetString(MD5_KestoXXDevice, number);
        return number;
    }
}
