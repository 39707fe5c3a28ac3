/*
 * Turns Lua values into JSON text and back, each by a recursive walk. Encoding goes from Encode to
 * Write, which sends tables to WriteArray or WriteObject, and these call Write again for what the
 * table holds. Decoding goes from Decode to Push, which leaves one Lua value on the stack and the
 * reader on the last token of the JSON value. Both directions share the array mark, which lets an
 * empty array survive a round trip, and the null constant, which keeps a JSON null apart from an
 * absent key.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace LuaBind;

/// <summary>Strict JSON for scripts: <c>encode</c>, <c>decode</c> and <c>null</c>.</summary>
public sealed class JsonModule : LuaModule
{
    // The metatable field that makes an empty table an array.
    private const string ArrayMark = "__array";

    private static readonly JsonWriterOptions s_writing = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private protected override IEnumerable<(string, Func<LuaStack, int>)> Functions => [("encode", Encode), ("decode", Decode)];

    private protected override void AddConstants(LuaStack stack, int module)
    {
        stack.PushNull();
        stack.SetField(module, "null");
    }

    private static int Encode(LuaStack stack)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is read, because disposal flushes what it
        // still holds.
        using (var writer = new Utf8JsonWriter(buffer, s_writing))
            Write(stack, 1, writer, depth: 0);
        stack.PushBytes(buffer.WrittenSpan);
        return 1;
    }

    private static void Write(LuaStack stack, int index, Utf8JsonWriter writer, int depth)
    {
        switch (stack.TypeAt(index))
        {
            case LuaType.Nil:
            case LuaType.LightUserdata when stack.IsNull(index):
                writer.WriteNullValue();
                break;
            case LuaType.Boolean:
                writer.WriteBooleanValue(stack.ToBoolean(index));
                break;
            // Integers are written as such and not by way of double, which would change
            // 9007199254740993 to 9007199254740992.
            case LuaType.Number when stack.IsInteger(index):
                writer.WriteNumberValue(stack.ToInteger(index));
                break;
            case LuaType.Number:
                double number = stack.ToNumber(index);
                if (!double.IsFinite(number))
                    throw new LuaException("cannot encode NaN or infinity");
                // Raw text keeps the fraction of a whole float: 1.0 stays 1.0, where
                // WriteNumberValue would write 1, which decodes as an integer.
                writer.WriteRawValue(NumberText.Of(number), skipInputValidation: true);
                break;
            case LuaType.String:
                writer.WriteStringValue(ValidText(stack, index));
                break;
            case LuaType.Table:
                CheckDepth(depth);
                if (IsArray(stack, index))
                    WriteArray(stack, index, writer, depth);
                else
                    WriteObject(stack, index, writer, depth);
                break;
            default:
                throw new LuaException($"cannot encode {stack.Describe(index)}");
        }
    }

    private static bool IsArray(LuaStack stack, int table)
    {
        if (!stack.IsSequence(table))
            return false;
        // A sequence with items is an array by its length alone; an empty one needs a metatable
        // with the mark, and is an object without it. The metatable lands at top + 1, and
        // resetting Top drops whatever the test pushed.
        int top = stack.Top;
        bool isArray = stack.Length(table) > 0
            || (stack.TryPushMetatable(table) && stack.GetField(top + 1, ArrayMark) != LuaType.Nil);
        stack.Top = top;
        return isArray;
    }

    private static void WriteArray(LuaStack stack, int table, Utf8JsonWriter writer, int depth)
    {
        writer.WriteStartArray();
        for (int i = 1, length = stack.Length(table); i <= length; i++)
        {
            stack.GetItem(table, i);
            Write(stack, stack.Top, writer, depth + 1);
            stack.Pop();
        }

        writer.WriteEndArray();
    }

    // In the order of the names, so that equal tables give equal text.
    private static void WriteObject(LuaStack stack, int table, Utf8JsonWriter writer, int depth)
    {
        // Maps each name to its integer when the key was one, since t[1] and t["1"] are different
        // entries and must be fetched differently. A table that holds both is refused, as the
        // object would have the same name twice.
        SortedDictionary<string, long?> keys = new(StringComparer.Ordinal);
        foreach (var (key, _) in stack.Pairs(table))
        {
            long? integer = stack.IsInteger(key) ? stack.ToInteger(key) : null;
            if (integer is null && stack.TypeAt(key) != LuaType.String)
                throw new LuaException($"a key must be a string or an integer, got {stack.Describe(key)}");
            // Called only for its check; the result is not needed.
            ValidText(stack, key);
            if (!keys.TryAdd(stack.ToText(key), integer))
                throw new LuaException($"the key {stack.ToText(key)} is there as a string and as an integer");
        }

        writer.WriteStartObject();
        foreach (var (name, integer) in keys)
        {
            writer.WritePropertyName(name);
            _ = integer is { } position ? stack.GetItem(table, position) : stack.GetField(table, name);
            Write(stack, stack.Top, writer, depth + 1);
            stack.Pop();
        }

        writer.WriteEndObject();
    }

    private static int Decode(LuaStack stack)
    {
        stack.Expect(1, LuaType.String);
        // The reader enforces the nesting limit itself, so Push carries no depth.
        var reader = new Utf8JsonReader(ValidText(stack, 1), new JsonReaderOptions { MaxDepth = MaxDepth });
        try
        {
            // Empty text already fails here, since the reader expects at least one token.
            reader.Read();
            Push(stack, ref reader);

            // Throws on anything after the value.
            reader.Read();
            return 1;
        }
        catch (Exception failure) when (failure is JsonException or InvalidOperationException)
        {
            throw new LuaException($"malformed JSON: {failure.Message}");
        }
    }

    private static void Push(LuaStack stack, ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                int table = stack.PushTable();
                // Each pass pushes the name, steps to the value and pushes that, and Set takes
                // both. When a name comes twice, the later value replaces the earlier one.
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    Push(stack, ref reader);
                    reader.Read();
                    Push(stack, ref reader);
                    stack.Set(table);
                }

                break;
            case JsonTokenType.StartArray:
                PushArray(stack, ref reader);
                break;
            case JsonTokenType.String or JsonTokenType.PropertyName when reader.ValueIsEscaped:
                stack.PushText(reader.GetString());
                break;
            case JsonTokenType.String or JsonTokenType.PropertyName:
                // Without escapes the raw bytes are already the value, and Decode has checked the
                // whole text as UTF-8.
                stack.PushBytes(reader.ValueSpan);
                break;
            // Only whole numbers that fit 64 bits become integers; 1.0, 1e3 and
            // 9223372036854775808 go on to the next case and become floats.
            case JsonTokenType.Number when reader.TryGetInt64(out long integer):
                stack.PushInteger(integer);
                break;
            case JsonTokenType.Number:
                // 1e999 would parse to infinity, which encode refuses. Decode turns this exception
                // into the script's error.
                bool isFinite = reader.TryGetDouble(out double number) && double.IsFinite(number);
                stack.PushNumber(isFinite ? number : throw new JsonException("A number is too large."));
                break;
            case JsonTokenType.True or JsonTokenType.False:
                stack.PushBoolean(reader.GetBoolean());
                break;
            default:
                // A JSON null becomes the null constant and not nil, which would drop the key or
                // leave a hole in an array.
                stack.PushNull();
                break;
        }
    }

    private static void PushArray(LuaStack stack, ref Utf8JsonReader reader)
    {
        int array = stack.PushTable();
        int count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            Push(stack, ref reader);
            stack.SetItem(array, ++count);
        }

        // Only an empty array needs the mark, as the length tells the others. An empty object gets
        // none, so [] and {} each encode back to what they were.
        if (count > 0)
            return;
        int metatable = stack.PushTable();
        stack.PushBoolean(true);
        stack.SetField(metatable, ArrayMark);
        stack.SetMetatable(array);
    }

    private static ReadOnlySpan<byte> ValidText(LuaStack stack, int index)
    {
        var bytes = stack.ToBytes(index);
        return Utf8.IsValid(bytes) ? bytes : throw new LuaException("a string is not valid UTF-8");
    }
}
