using System.Text.Json;
using KestoCore;
using Motor;
using Tallyline;

namespace Game.Framework;

/// <summary>The run's one analytics client, and what its two script-facing fronts have in common.</summary>
internal sealed class Analytics : IDisposable
{
    private readonly TallyClient _client = new(Options()) { DistinctId = DeviceTools.GetDeviceUniqueIdentifier() };

    /// <summary>Started on first use. It sends its last events when the engine ends.</summary>
    public static TallyClient Client => Engine.Current.Service<Analytics>()._client;

    public static void Start(string starter)
    {
        _ = Client;
        DebugLogger.Log("{0} InitSdk() analytics started", starter);
    }

    /// <summary>Makes later events that user's, and has them describe the device and the app.</summary>
    public static void LogIn(string fromType, string osStr, string userId, string openIdMi, int serverId)
    {
        Client.DistinctId = userId;
        Client.LogIn(userId);
        Client.SetSuperProperties(new Dictionary<string, object>
        {
            ["device_id"] = DeviceTools.GetDeviceUniqueIdentifier(),
            ["os"] = osStr,
            ["os_version"] = DeviceTools.GetOperatingSystem(),
            ["app_version"] = AppInfo.Version,
            ["qudao"] = fromType,
            ["server"] = serverId,
            ["account_id"] = userId,
            ["open_id"] = userId,
            ["open_id_mi"] = openIdMi,
        });
    }

    /// <summary>
    /// False when the client refuses the event, after an error that begins with <paramref name="errorPrefix"/>.
    /// </summary>
    public static bool TrackAndFlush(string eventName, Dictionary<string, object> properties, string errorPrefix)
    {
        try
        {
            Client.Track(eventName, properties);
            Client.Flush();
            return true;
        }
        catch (ArgumentException exception)
        {
            DebugLogger.Error(errorPrefix + exception.Message);
            return false;
        }
    }

    /// <summary>The members of a JSON object; none for an empty text. Throws for anything else.</summary>
    public static IEnumerable<JsonProperty> Members(string? json) =>
        string.IsNullOrEmpty(json) ? [] : JsonElement.Parse(json).EnumerateObject();

    public void Dispose() => _client.Dispose();

    private static TallyOptions Options() => new()
    {
        AppId = HostSettings.Current.AnalyticsAppId,
        Receiver = HostSettings.Current.AnalyticsReceiver is { Length: > 0 } address ? new Uri(address) : null,
    };
}
