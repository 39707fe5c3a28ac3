using System.Security.Cryptography;
using System.Text;
using Game;
using KestoCore;
using KestoCore.Network;
using Motor;

/// <summary>Small tools for the host and the scripts. Main thread only.</summary>
public static partial class UtilTool
{
    private static readonly Octets s_hashed = new();

    public static bool NetAvailable => Machine.Reachability != Reachability.None;

    public static bool IsWifi => Machine.Reachability == Reachability.LocalNetwork;

    public static bool IsMobile => Machine.Reachability == Reachability.Carrier;

    public static void ResetCacheData() { }

    public static void MotorQuitGameApp() => Engine.Quit();

    /// <summary>Quits through the platform SDK, if that has been started.</summary>
    public static void CheckQuitGameApp()
    {
        if (OstrelSdkMgr.HasInstance())
            OstrelSdkMgr.Required.QuitGameApp();
        else
            MotorQuitGameApp();
    }

    public static string Md5(string source) => Md5Tools.GetMd5(Encoding.UTF8.GetBytes(source));

    /// <summary>Unlike its namesake in <see cref="Md5Tools"/>, it hashes the text in the case that it has.</summary>
    public static string MD5ForPHP(string stringToHash) => Md5(stringToHash);

    /// <summary>The digest by which the game's server checks a request. The salt is the settings' unless one is given.</summary>
    public static string MD5ForPHP2(string? url, byte[]? postData, string? salt = null)
    {
        salt ??= HostSettings.Current.RequestSalt;
        int urlLength = Encoding.ASCII.GetByteCount(url ??= ""), saltStart = urlLength + (postData?.Length ?? 0);
        s_hashed.Resize(saltStart + Encoding.ASCII.GetByteCount(salt));

        var bytes = s_hashed.Array().AsSpan(0, s_hashed.Size());
        Encoding.ASCII.GetBytes(url, bytes);
        postData.CopyTo(bytes[urlLength..]);
        Encoding.ASCII.GetBytes(salt, bytes[saltStart..]);
        return Convert.ToHexStringLower(MD5.HashData(bytes));
    }

    /// <summary>The name under which a clip is delivered.</summary>
    public static string GetVideoMd5Name(string? videoName) =>
        ResourceNames.StreamedVideo(videoName, HostSettings.Current.VideoNameSalt);

    /// <summary>The sum of the ASCII codes, with '?' for any other character.</summary>
    public static int GetHashCode(string? key) => Encoding.ASCII.GetBytes(key ?? "").Sum(code => code);

    /// <param name="hexValue">0xRRGGBBAA.</param>
    public static Rgba HexColor32(uint hexValue) =>
        new((byte)(hexValue >> 24), (byte)(hexValue >> 16), (byte)(hexValue >> 8), (byte)hexValue);

    /// <inheritdoc cref="HexColor32"/>
    public static Color HexColor(uint hexValue) => HexColor32(hexValue);

    public static long GetLong(string? num) => ParseTools.GetLong(num);

    public static int GetInt(string? num) => ParseTools.GetInt(num);

    public static float GetFloat(string? num) => ParseTools.GetFloat(num);

    public static bool GetBool(string? num) => ParseTools.GetBoolean(num);

    public static string GetDeviceUniqueIdentifier() => DeviceTools.GetDeviceUniqueIdentifier();

    public static bool IsSteamDeck() => false;

    /// <summary>Whether the screen is wider than a tablet's.</summary>
    public static bool IsPhone() => (float)Screen.Width / Screen.Height > 1.5f;

    /// <summary>The direction of (x, y) in degrees: from -180 to 180, or from 0 up to 360.</summary>
    public static float GetAngleByXY(float x, float y, bool is360)
    {
        float degrees = MathF.Atan2(y, x) * 57.29578f;
        return is360 ? (degrees + 360) % 360 : degrees;
    }

    public static void FullScreenWindowSetResolution() { }

    public static void WindowedSetResolution() { }
}
