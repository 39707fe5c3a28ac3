using System.Net;
using System.Text.Json.Serialization;

namespace KestoCore;

/// <summary>The content of <c>settings.json</c>: what the host and the packer of one game must agree on.</summary>
public sealed partial record HostSettings
{
    public const string FileName = "settings.json";

    private const int DefaultLuaMemoryMegabytes = 256;
    private const int MinLuaMemoryMegabytes = 16;
    private const int MaxLuaMemoryMegabytes = 16384;

    private static volatile HostSettings? s_current;

    static HostSettings() => StaticState.OnReset(() => s_current = null);

    /// <summary>The settings of the game being run. Whoever starts the engine sets them first.</summary>
    public static HostSettings Current
    {
        get => s_current ?? throw new InvalidOperationException($"{FileName} has not been loaded.");
        set => s_current = value;
    }

    /// <summary>The version name of the installed app: numbers joined by dots.</summary>
    public required string AppVersion { get; init; }

    /// <summary>The version code of the installed app, which grows with each release.</summary>
    public required int AppCode { get; init; }

    /// <summary>Scrambles bundles, data files, Lua sources and subtitles.</summary>
    public required byte ScrambleKey { get; init; }

    public required byte VideoScrambleKey { get; init; }

    /// <summary>Scrambles the player's saves. Changing it makes existing saves unreadable.</summary>
    public required byte SaveKey { get; init; }

    /// <summary>Scrambles the player's photos. Changing it makes existing photos unreadable.</summary>
    public required byte PhotoKey { get; init; }

    /// <summary>Goes into the hashed names under which streamed clips are delivered.</summary>
    public required string VideoNameSalt { get; init; }

    /// <summary>The default salt of the request hash, shared with the game's server.</summary>
    public required string RequestSalt { get; init; }

    /// <summary>The address that clips are streamed from, without a closing '/'.</summary>
    public required string VideoHost { get; init => field = value.TrimEnd('/'); }

    /// <summary>The resolver asked for the game server's addresses, as "address" or "address:port". Empty for none.</summary>
    public string DnsResolver { get; init; } = "";

    public string AnalyticsAppId { get; init; } = "";

    /// <summary>The address that analytics events are sent to. Empty for none.</summary>
    public string AnalyticsReceiver { get; init; } = "";

    /// <summary>The most memory that the scripts may hold. One that asks for more gets a Lua error; the game goes on.</summary>
    public int LuaMemoryMegabytes { get; init; } = DefaultLuaMemoryMegabytes;

    /// <summary><see cref="DnsResolver"/>, on port 53 unless it names another. Null when there is none.</summary>
    [JsonIgnore]
    public IPEndPoint? DnsResolverEndPoint => IPEndPoint.TryParse(DnsResolver, out var resolver)
        ? new(resolver.Address, resolver.Port == 0 ? 53 : resolver.Port)
        : null;
}
