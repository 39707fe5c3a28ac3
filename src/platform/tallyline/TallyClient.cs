using System.Buffers;
using System.Text.Json;
using Properties = System.Collections.Generic.IReadOnlyDictionary<string, object>;

namespace Tallyline;

/// <summary>
/// Records analytics events on one thread, and delivers them in order on another. A property is a text, a flag, a number or a
/// <see cref="DateTime"/>; any other value, and a number that is not finite, is an <see cref="ArgumentException"/>.
/// </summary>
public sealed class TallyClient(TallyOptions options) : IDisposable
{
    private readonly Dictionary<string, object> _superProperties = [];
    private readonly Courier? _courier = options.Receiver is { } receiver ? new Courier(receiver, options) : null;

    /// <summary>Who the events are about while nobody is logged in. It goes with them afterwards, too.</summary>
    public string DistinctId { get; set; } = Guid.NewGuid().ToString("N");

    public string? AccountId { get; private set; }

    /// <summary>False when there is no receiver, and events are not even kept.</summary>
    public bool HasReceiver => _courier is not null;

    public void LogIn(string accountId) => AccountId = accountId;

    public void LogOut() => AccountId = null;

    /// <summary>Adds to the properties that every later event carries, unless it has its own of that name.</summary>
    public void SetSuperProperties(Properties properties)
    {
        foreach (var (name, value) in properties)
            _superProperties[name] = value;
    }

    public void Track(string eventName, Properties? properties = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        Dictionary<string, object> all = new(_superProperties);
        foreach (var (name, value) in properties ?? Enumerable.Empty<KeyValuePair<string, object>>())
            all[name] = value;
        Record("event", eventName, all);
    }

    public void SetUserProperties(Properties properties) => Record("profile", null, properties);

    /// <summary>Asks the receiver to keep the values that it has already.</summary>
    public void SetUserPropertiesOnce(Properties properties) => Record("profile_once", null, properties);

    /// <summary>Starts to send what waits, and returns at once.</summary>
    public void Flush() => _courier?.Wake();

    /// <summary>Tries once more, for <see cref="TallyOptions.ClosingTime"/> at most, to send what waits.</summary>
    public void Dispose() => _courier?.Dispose();

    private static void WriteValue(Utf8JsonWriter json, string name, object value)
    {
        switch (value)
        {
            case string text: json.WriteString(name, text); break;
            case bool flag: json.WriteBoolean(name, flag); break;
            case int number: json.WriteNumber(name, number); break;
            case long number: json.WriteNumber(name, number); break;
            case float number when float.IsFinite(number): json.WriteNumber(name, number); break;
            case double number when double.IsFinite(number): json.WriteNumber(name, number); break;
            case DateTime time: json.WriteString(name, time); break;
            default: throw new ArgumentException($"The property \"{name}\" cannot be {value}.");
        }
    }

    private void Record(string kind, string? eventName, Properties properties)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("id", Guid.NewGuid());
            json.WriteString("kind", kind);
            json.WriteString("name", eventName);
            json.WriteString("time", DateTime.UtcNow);
            json.WriteString("distinct_id", DistinctId);
            json.WriteString("account_id", AccountId);
            json.WriteStartObject("properties");
            foreach (var (name, value) in properties)
                WriteValue(json, name, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }

        _courier?.Add(buffer.WrittenSpan.ToArray());
    }
}
