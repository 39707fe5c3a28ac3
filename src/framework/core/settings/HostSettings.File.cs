/*
 * Reads the settings record from JSON, checks it and writes it back. Load hands a file's bytes to
 * Parse, which passes the values that need checking through small readers; these return the
 * checked value or throw the error that its JsonPlace builds. Save goes the other way, through
 * ToJson. The key names in Parse and the property names of the record must stay in step, since the
 * serializer writes the latter in camel case and Parse asks for that spelling.
 */
using System.Net;
using System.Text.Json;
using Motor;

namespace KestoCore;

public sealed partial record HostSettings
{
    /// <summary>
    /// The fixed newline keeps the bytes the same on every platform; the Web defaults write AppCode
    /// as appCode.
    /// </summary>
    private static readonly JsonSerializerOptions s_json =
        new(JsonSerializerOptions.Web) { WriteIndented = true, NewLine = "\n" };

    /// <exception cref="ContentException">The content is wrong.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static HostSettings Load(
        [NamesFile(FileUse.Reads)] string path) => Parse(path, File.ReadAllBytes(PathGuard.ForRead(path)));

    /// <param name="file">What an error calls the file.</param>
    /// <exception cref="ContentException">The content is wrong.</exception>
    public static HostSettings Parse(string file, ReadOnlyMemory<byte> content)
    {
        var json = JsonPlace.Parse(file, content).Allow(
            "appVersion", "appCode", "scrambleKey", "videoScrambleKey", "saveKey", "photoKey", "videoNameSalt", "requestSalt",
            "videoHost", "dnsResolver", "analyticsAppId", "analyticsReceiver", "luaMemoryMegabytes",
            "replyMegabytes", "clipSpoolMegabytes", "appPackageMegabytes", "progressBytes", "progressSeconds",
            "packageListMd5");
        // The bound 2047 for replies is the largest number of megabytes whose bytes still fit an
        // int: 2047 << 20 is 2146435072.
        return new HostSettings
        {
            AppVersion = Version(json.Required("appVersion")),
            AppCode = Number(json.Required("appCode"), 0, int.MaxValue),
            ScrambleKey = Key(json.Required("scrambleKey")),
            VideoScrambleKey = Key(json.Required("videoScrambleKey")),
            SaveKey = Key(json.Required("saveKey")),
            PhotoKey = Key(json.Required("photoKey")),
            VideoNameSalt = json.Required("videoNameSalt").Text(),
            RequestSalt = json.Required("requestSalt").Text(),
            VideoHost = WebAddress(json.Required("videoHost")),
            DnsResolver = UnlessEmpty("dnsResolver", IpAddress),
            AnalyticsAppId = json.Optional("analyticsAppId")?.Text() ?? "",
            AnalyticsReceiver = UnlessEmpty("analyticsReceiver", WebAddress),
            LuaMemoryMegabytes = json.Optional("luaMemoryMegabytes") is { } megabytes
                ? Number(megabytes, MinLuaMemoryMegabytes, MaxLuaMemoryMegabytes)
                : DefaultLuaMemoryMegabytes,
            ReplyMegabytes = Optional("replyMegabytes", 1, 2047, DefaultReplyMegabytes),
            ClipSpoolMegabytes = Optional("clipSpoolMegabytes", 1, 1 << 20, DefaultClipSpoolMegabytes),
            AppPackageMegabytes = Optional("appPackageMegabytes", 1, 1 << 20, DefaultAppPackageMegabytes),
            ProgressBytes = Optional("progressBytes", 0, 1 << 30, DefaultProgressBytes),
            ProgressSeconds = Optional("progressSeconds", 1, 3600, DefaultProgressSeconds),
            PackageListMd5 = json.Optional("packageListMd5") is { } package ? Md5(package) : null,
        };

        // The fallback stands in for a missing key only; a value outside min to max, both allowed,
        // throws and is not clamped.
        int Optional(string key, int min, int max, int fallback) =>
            json.Optional(key) is { } value ? Number(value, min, max) : fallback;

        // ToJson writes an unset text as "", which the address readers would refuse, so an empty
        // value is taken like a missing one.
        string UnlessEmpty(string key, Func<JsonPlace, string> read) =>
            json.Optional(key) is { } value && value.Text() != "" ? read(value) : "";
    }

    /// <summary>Equal settings give equal bytes.</summary>
    public void Save([NamesFile(FileUse.Writes)] string path) => FileTools.WriteFile(path, ToJson());

    /// <summary>The content of the file that <see cref="Save"/> writes.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, s_json) + "\n";

    private static int Number(JsonPlace value, int min, int max) =>
        value.Integer() is var number && number >= min && number <= max
            ? number
            : throw value.Error($"expected a number from {min} to {max}");

    private static string Md5(JsonPlace value) =>
        value.Text() is { Length: 32 } text && text.All(char.IsAsciiHexDigitLower)
            ? text
            : throw value.Error("expected an MD5 digest: 32 digits of 0-9 and a-f");

    /// <summary>
    /// Zero is refused, and the range check comes before the cast, so 256 throws instead of
    /// wrapping to 0.
    /// </summary>
    private static byte Key(JsonPlace value) => (byte)Number(value, 1, byte.MaxValue);

    /// <summary>
    /// The length test is needed because All holds for an empty part: "1..0" splits into "1", ""
    /// and "0" and is refused.
    /// </summary>
    private static string Version(JsonPlace value) =>
        value.Text().Split('.').All(part => part.Length > 0 && part.All(char.IsAsciiDigit))
            ? value.Text()
            : throw value.Error("expected numbers joined by dots, such as \"1.0.0\"");

    /// <summary>
    /// The scheme test turns away other absolute addresses, such as file and ftp. The text is
    /// returned as written, not as Uri would normalise it.
    /// </summary>
    private static string WebAddress(JsonPlace value) =>
        Uri.TryCreate(value.Text(), UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? value.Text()
            : throw value.Error("expected an http or https address");

    /// <summary>
    /// An address without a port parses with port 0, which DnsResolverEndPoint replaces by 53.
    /// </summary>
    private static string IpAddress(JsonPlace value) =>
        IPEndPoint.TryParse(value.Text(), out _) ? value.Text() : throw value.Error("expected an IP address or address:port");
}
