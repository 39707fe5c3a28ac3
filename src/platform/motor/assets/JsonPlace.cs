using System.Numerics;
using System.Text.Json;

namespace Motor;

/// <summary>
/// A value in a JSON file that was written by hand, where comments and trailing commas are allowed. Every reader throws a
/// <see cref="ContentException"/> that names the file and the property.
/// </summary>
public readonly struct JsonPlace
{
    private static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    private readonly JsonElement _value;
    private readonly string _file;
    private readonly string _path;
    private readonly string _key;

    // A JsonPlace made with new() has none of these, and every reader refuses it as a value of no file.
    private JsonPlace(JsonElement value, string file, string path, string key) =>
        (_value, _file, _path, _key) = (value, file, path, key);

    /// <summary>The name of the property that holds this value; empty for the root and for an item of an array.</summary>
    public string Key => _key ?? "";

    public JsonValueKind Kind => _value.ValueKind;

    public static JsonPlace Parse(string file, ReadOnlyMemory<byte> content)
    {
        if (!System.Text.Unicode.Utf8.IsValid(content.Span))
            throw new ContentException(file, "the file is not UTF-8");
        try
        {
            var root = JsonElement.Parse(DataAsset.WithoutByteOrderMark(content).Span, s_options);

            // The parser leaves escapes unchecked until a text is read, and writing reads them all.
            using var nowhere = new Utf8JsonWriter(Stream.Null);
            root.WriteTo(nowhere);
            return new JsonPlace(root, file, "", "");
        }
        catch (InvalidOperationException)
        {
            throw new ContentException(file, "a \\u escape is only half of a character");
        }
        catch (JsonException exception)
        {
            // The reader's message ends with the position, counted from 0.
            string reason = exception.Message.Split(" LineNumber:")[0];
            throw new ContentException($"{file}: line {exception.LineNumber + 1}", reason);
        }
    }

    public ContentException Error(string reason) => new(ToString(), reason);

    public JsonPlace? Optional(string key) => Object().TryGetProperty(key, out var value) ? Child(key, value) : null;

    public JsonPlace Required(string key) => Optional(key) ?? throw Error($"\"{key}\" is missing");

    /// <summary>The properties of an object, in the file's order.</summary>
    public List<JsonPlace> Properties()
    {
        List<JsonPlace> properties = [];
        HashSet<string> seen = [];
        foreach (var property in Object().EnumerateObject())
        {
            var child = Child(property.Name, property.Value);
            properties.Add(seen.Add(child.Key) ? child : throw child.Error("written twice"));
        }

        return properties;
    }

    /// <summary>Refuses any other property, which is most likely a misspelling.</summary>
    public JsonPlace Allow(params string[] keys)
    {
        foreach (var property in Properties().Where(property => !keys.Contains(property.Key)))
            throw property.Error($"unknown property; expected {string.Join(", ", keys)}");
        return this;
    }

    public List<JsonPlace> Items()
    {
        if (Kind != JsonValueKind.Array)
            throw Error("expected a list");
        var (file, path) = (_file, _path);
        return [.. _value.EnumerateArray().Select((item, index) => new JsonPlace(item, file, $"{path}[{index}]", ""))];
    }

    public string Text() => Kind == JsonValueKind.String ? _value.GetString()! : throw Error("expected a text");

    public bool Flag() =>
        Kind is JsonValueKind.True or JsonValueKind.False ? _value.GetBoolean() : throw Error("expected true or false");

    public double Number() =>
        Kind == JsonValueKind.Number && _value.TryGetDouble(out double number) && Math.Abs(number) <= float.MaxValue
            ? number
            : throw Error("expected a number");

    public int Integer() =>
        Kind == JsonValueKind.Number && _value.TryGetInt32(out int number) ? number : throw Error("expected a whole number");

    /// <summary>A list of numbers that has one of the given lengths.</summary>
    public float[] Numbers(params int[] lengths) =>
        Kind == JsonValueKind.Array && lengths.Contains(_value.GetArrayLength())
            ? [.. Items().Select(item => (float)item.Number())]
            : throw Error($"expected a list of {string.Join(" or ", lengths)} numbers");

    public Vector2 Pair() => new(Numbers(2));

    /// <summary>Left, bottom, right and top; one number stands for all four.</summary>
    public Vector4 Edges() => Kind == JsonValueKind.Number ? new((float)Number()) : new(Numbers(4));

    public Color Color()
    {
        if (Kind == JsonValueKind.String)
            return Motor.Color.TryParse(Text(), out var color) ? color : throw Error("expected a colour such as \"#RRGGBB\"");
        float[] channels = Numbers(3, 4);
        return new Color(channels[0], channels[1], channels[2], channels.Length == 4 ? channels[3] : 1);
    }

    /// <summary>A member of an enumeration by its name, in any case.</summary>
    public T Choice<T>()
        where T : struct, Enum => (T)Choice(typeof(T));

    /// <inheritdoc cref="Choice{T}"/>
    public object Choice(Type enumeration)
    {
        string[] names = Enum.GetNames(enumeration);
        string[] chosen = Kind != JsonValueKind.String ? [""]
            : enumeration.IsDefined(typeof(FlagsAttribute), false) ? Text().Split(',', StringSplitOptions.TrimEntries)
            : [Text()];
        return chosen.All(name => names.Contains(name, StringComparer.OrdinalIgnoreCase))
            ? Enum.Parse(enumeration, Text(), ignoreCase: true)
            : throw Error($"expected one of {string.Join(", ", names)}");
    }

    public override string ToString() =>
        _file is null ? "a JsonPlace made empty, not parsed from a file" : _path.Length == 0 ? _file : $"{_file}: {_path}";

    private JsonElement Object() => Kind == JsonValueKind.Object ? _value : throw Error("expected an object");

    private JsonPlace Child(string key, JsonElement value) => new(value, _file, _path.Length == 0 ? key : $"{_path}.{key}", key);
}
