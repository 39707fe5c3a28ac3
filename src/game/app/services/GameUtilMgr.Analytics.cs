/*
 * Passes the account, the user properties and the events of the scripts to the analytics client. A
 * JSON text goes through Str2Dic, which keeps the members that Typed gives a value for and turns a
 * time stamp into a readable date. Events are handed over to be flushed at once, while user
 * properties are set without a flush here. InitTly starts the SDK before it logs the account in,
 * and the flag it shares with InitSdk keeps a second call from starting it again.
 */
using System.Globalization;
using System.Text.Json;
using KestoCore;
using Motor;

namespace Game.Framework;

// Analytics with typed properties. A "tbString" is a JSON object, of which integers, texts and flags are sent.
public sealed partial class GameUtilMgr
{
    private const string TimeStampKey = "__timestamp";

    private bool _isSdkStarted;

    public void InitSdk()
    {
        if (!_isSdkStarted)
            Analytics.Start(nameof(GameUtilMgr));
        // Set after the start, so that one that throws is tried again by the next call.
        _isSdkStarted = true;
    }

    public void InitTly(string fromType, string osStr, string accountId, string openIdMi, int serverId)
    {
        MotorLog.Info("========== InitTly");
        InitSdk();
        Analytics.LogIn(fromType, osStr, accountId, openIdMi, serverId);
    }

    public string GetTlyDistinctId() => Analytics.Client.DistinctId;

    public void ResetAccountID(string id) => Analytics.Client.LogIn(id);

    public void SendUserSet(string? tbString)
    {
        var properties = Str2Dic(tbString);
        // Added after the parse, so it replaces any device_id in the script's own text.
        properties["device_id"] = DeviceTools.GetDeviceUniqueIdentifier();
        Analytics.Client.SetUserProperties(properties);
    }

    public void SendUserSetOnce(string? tbString) => Analytics.Client.SetUserPropertiesOnce(Str2Dic(tbString));

    public void SendSimpleEvent(string eventName)
    {
        Analytics.Client.Track(eventName);
        FlushEvent();
    }

    public void SendSpecEvent(string eventName, string phoneType, float duration) =>
        TrackAndFlush(eventName, new() { ["phone_type"] = phoneType, ["duration"] = duration });

    public void SendConnectFailEvent(string eventName, string path) => TrackAndFlush(eventName, new() { ["errStr"] = path });

    public void SendEventWithParam(string eventName, string? tbString) => TrackAndFlush(eventName, Str2Dic(tbString));

    public void FlushEvent() => Analytics.Client.Flush();

    /// <summary>Unix seconds as the date and time at UTC+8.</summary>
    public string Timesamp2DateString(long time) => DateTimeOffset.FromUnixTimeSeconds(time)
        .ToOffset(TimeSpan.FromHours(8)).ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);

    private static void TrackAndFlush(string eventName, Dictionary<string, object> properties) =>
        Analytics.TrackAndFlush(eventName, properties, "Tly SendEvent() err=");

    /// <summary>Null for a member that is not sent.</summary>
    private static object? Typed(JsonProperty member)
    {
        var value = member.Value;
        switch (value.ValueKind)
        {
            // The raw text decides: 5 is sent as a long, while 5.0 and 5e0 fall to the default and
            // are left out without a log line.
            case JsonValueKind.Number when !value.GetRawText().ContainsAny('.', 'e', 'E'):
                if (value.TryGetInt64(out long number))
                    return number;

                // Sent as any other number it would be wrong, and a time stamp of that size would be 1970.
                DebugLogger.Warning("GameUtilMgr Str2Dic() {0} is left out: {1} is past a 64-bit integer", member.Name, value);
                return null;
            case JsonValueKind.String:
                return value.GetString();
            case JsonValueKind.True or JsonValueKind.False:
                return value.GetBoolean();
            default:
                return null;
        }
    }

    private Dictionary<string, object> Str2Dic(string? tbString)
    {
        // Made outside the try, so that members read before a failure are still returned. Callers
        // get a dictionary, perhaps empty, and not null.
        Dictionary<string, object> properties = [];
        try
        {
            foreach (var member in Analytics.Members(tbString))
            {
                // If a name comes twice, the later value that can be sent replaces the earlier.
                if (Typed(member) is { } value)
                    properties[member.Name] = value;
            }

            if (properties.TryGetValue(TimeStampKey, out object? stamp))
            {
                // A stamp of 0 becomes "1970-01-01 08:00:00.000" under the name Time.
                properties["Time"] = Timesamp2DateString(ParseTools.GetLong(stamp));
                properties.Remove(TimeStampKey);
            }
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or ArgumentException)
        {
            // ArgumentException also covers a stamp outside the range of dates that DateTimeOffset
            // can hold.
            DebugLogger.Error("GameUtilMgr Str2Dic() err=" + exception.Message);
        }

        return properties;
    }
}
