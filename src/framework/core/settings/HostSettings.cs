using System.Net;
using System.Text.Json.Serialization;
using Motor;

namespace KestoCore;

/// <summary>The content of <c>settings.json</c>: what the host and the packer of one game must agree on.</summary>
public sealed partial record HostSettings
{
    public const string FileName = "settings.json";

    private const int DefaultLuaMemoryMegabytes = 256;
    private const int MinLuaMemoryMegabytes = 16;
    private const int MaxLuaMemoryMegabytes = 16384;

    private const int DefaultReplyMegabytes = 64;
    private const int DefaultClipSpoolMegabytes = 1024;
    private const int DefaultAppPackageMegabytes = 4096;
    private const int DefaultProgressBytes = 1024;
    private const int DefaultProgressSeconds = 5;

    private static volatile HostSettings? s_current;

    static HostSettings() => StaticState.OnReset(() => s_current = null);

    /// <summary>
    /// The settings of the game being run. Whoever starts the engine sets them first; scripts may read them, but not put
    /// others with looser bounds in their place.
    /// </summary>
    public static HostSettings Current
    {
        get => s_current ?? throw new InvalidOperationException($"{FileName} has not been loaded.");
        [HostOnly]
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

    /// <summary>
    /// The most that a reply held in memory may have when its caller names no bound, such as a script's request; and the
    /// most that all such replies may hold at once.
    /// </summary>
    public int ReplyMegabytes { get; init; } = DefaultReplyMegabytes;

    /// <summary>The most that a streamed clip which cannot seek may set aside on disk before it plays.</summary>
    public int ClipSpoolMegabytes { get; init; } = DefaultClipSpoolMegabytes;

    /// <summary>The most that the app package may have when its server does not say its length.</summary>
    public int AppPackageMegabytes { get; init; } = DefaultAppPackageMegabytes;

    /// <summary>
    /// Every transfer fails when fewer than <see cref="ProgressBytes"/> arrive in <see cref="ProgressSeconds"/>, the wait
    /// for the reply included. A slow but steady one takes as long as it needs.
    /// </summary>
    public int ProgressBytes { get; init; } = DefaultProgressBytes;

    /// <inheritdoc cref="ProgressBytes"/>
    public int ProgressSeconds { get; init; } = DefaultProgressSeconds;

    /// <summary>
    /// The digest of the package's file list as the pack that wrote these settings made it; null where no pack did. A
    /// package whose list has another holds parts of two packs.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? PackageListMd5 { get; init; }

    /// <summary>The rule of a web call that names no bound of its own.</summary>
    [JsonIgnore]
    public TransferRule Transfers =>
        new((long)ReplyMegabytes << 20, ProgressBytes, TimeSpan.FromSeconds(ProgressSeconds))
        {
            Budget = new ByteBudget((long)ReplyMegabytes << 20),
        };

    /// <summary>The progress of a streamed clip, and the bound of what it sets aside.</summary>
    [JsonIgnore]
    public TransferRule ClipTransfers => Transfers.Holding((long)ClipSpoolMegabytes << 20);

    /// <summary><see cref="DnsResolver"/>, on port 53 unless it names another. Null when there is none.</summary>
    [JsonIgnore]
    public IPEndPoint? DnsResolverEndPoint => IPEndPoint.TryParse(DnsResolver, out var resolver)
        ? new(resolver.Address, resolver.Port == 0 ? 53 : resolver.Port)
        : null;
}
