using System.Text.Json;
using System.Text.Json.Serialization;

namespace Motor;

internal sealed partial class PreferenceStore : IDisposable
{
    /// <summary>
    /// What the file may hold: far more than a game keeps in its settings, little to read at a start, and held in memory
    /// as text, a small part of the smallest memory ceiling of the scripts that stored it.
    /// </summary>
    public static StoreQuota Quota { get; } = new("the preferences", 2L << 20);

    // What a value costs in the file beyond its key's and its text's: indents, quotes, the type's name.
    private const int EntryBytes = 32;

    private readonly string _path = AppInfo.PersistentDataPath + "/preferences.json";
    private readonly Dictionary<string, Value?> _values;
    private long _bytes;
    private bool _changed;

    public PreferenceStore()
    {
        _values = Load() ?? [];
        _bytes = _values.Sum(static pair => SizeOf(pair.Key, pair.Value));
        Engine.Current.PauseChanged += _ => Save();
    }

    public Value? Get(string key) => _values.GetValueOrDefault(key);

    /// <exception cref="StoreFullException">The file would pass <see cref="Quota"/>; the old value stays.</exception>
    public void Set(string key, Value value)
    {
        var old = Get(key);
        long next = _bytes - (old is null ? 0 : SizeOf(key, old)) + SizeOf(key, value);
        Quota.Check(_bytes, next, $"The preference '{Shortened(key)}'");
        _changed |= old != value;
        _values[key] = value;
        _bytes = next;
    }

    public void Remove(string key)
    {
        if (_values.Remove(key, out var old))
        {
            _bytes -= SizeOf(key, old);
            _changed = true;
        }
    }

    public void Clear()
    {
        _changed |= _values.Count > 0;
        _values.Clear();
        _bytes = 0;
    }

    public bool Save()
    {
        if (!_changed)
            return true;
        try
        {
            AtomicFile.Write(_path, JsonSerializer.SerializeToUtf8Bytes(_values, Format.Default.DictionaryStringValue));
            _changed = false;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            MotorLog.Error($"The preferences could not be saved: {exception.Message}");
            return false;
        }
    }

    public void Dispose() => Save();

    /// <summary>The bytes that a value takes in the file, as the serialiser escapes its key and its text.</summary>
    private static long SizeOf(string key, Value? value) =>
        EntryBytes + JsonEncodedText.Encode(key).EncodedUtf8Bytes.Length
        + (value?.String is { } text ? JsonEncodedText.Encode(text).EncodedUtf8Bytes.Length : 16);

    private static string Shortened(string key) => key.Length > 40 ? key[..40] + "..." : key;

    private Dictionary<string, Value?>? Load()
    {
        if (!File.Exists(_path))
            return null;

        // An earlier build stored without a quota; reading all of what it left would make every start slow.
        if (Quota.IsTooLarge(_path))
        {
            string large = _path + ".too-large";
            MotorLog.Warning(
                $"The preferences hold far more than the {Quota.Bytes} bytes that they may, and are set aside as {large}.");
            Guard.Run(() => File.Move(_path, large, overwrite: true));
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(File.ReadAllBytes(_path), Format.Default.DictionaryStringValue);
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            string aside = _path + ".damaged";
            MotorLog.Warning($"The preferences cannot be read and are set aside as {aside}: {exception.Message}");
            Guard.Run(() => File.Move(_path, aside, overwrite: true));
            return null;
        }
    }

    public sealed record Value(int? Int = null, float? Float = null, string? String = null);

    [JsonSourceGenerationOptions(
        WriteIndented = true,
        PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
    [JsonSerializable(typeof(Dictionary<string, Value?>))]
    private sealed partial class Format : JsonSerializerContext;
}
