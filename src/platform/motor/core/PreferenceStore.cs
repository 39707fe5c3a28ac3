using System.Text.Json;
using System.Text.Json.Serialization;

namespace Motor;

internal sealed partial class PreferenceStore : IDisposable
{
    private readonly string _path = AppInfo.PersistentDataPath + "/preferences.json";
    private readonly Dictionary<string, Value?> _values;
    private bool _changed;

    public PreferenceStore()
    {
        _values = Load() ?? [];
        Engine.Current.PauseChanged += _ => Save();
    }

    public Value? Get(string key) => _values.GetValueOrDefault(key);

    public void Set(string key, Value value)
    {
        _changed |= Get(key) != value;
        _values[key] = value;
    }

    public void Remove(string key) => _changed |= _values.Remove(key);

    public void Clear()
    {
        _changed |= _values.Count > 0;
        _values.Clear();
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

    private Dictionary<string, Value?>? Load()
    {
        if (!File.Exists(_path))
            return null;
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
