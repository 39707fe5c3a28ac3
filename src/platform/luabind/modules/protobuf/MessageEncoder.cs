using System.Runtime.InteropServices;
using System.Text.Unicode;
using Google.Protobuf.Reflection;
using static Google.Protobuf.WireFormat;

namespace LuaBind;

/// <summary>Writes a table as a message, its fields in the order of their numbers.</summary>
internal sealed class MessageEncoder(LuaStack stack)
{
    private const int MaxVarintLength = 10;

    private readonly List<byte> _bytes = [];

    public ReadOnlySpan<byte> Encode(MessageDescriptor type, int table)
    {
        WriteMessage(type, table, depth: 0);
        return CollectionsMarshal.AsSpan(_bytes);
    }

    private static Span<byte> Varint(ulong value, Span<byte> buffer)
    {
        int length = 0;
        for (; value >= 0x80; value >>= 7)
            buffer[length++] = (byte)(value | 0x80);
        buffer[length++] = (byte)value;
        return buffer[..length];
    }

    private static ulong ZigZag(long value) => (ulong)((value << 1) ^ (value >> 63));

    private void WriteMessage(MessageDescriptor type, int table, int depth)
    {
        LuaModule.CheckDepth(depth);
        CheckKeys(type, table);
        foreach (var field in type.Fields.InFieldNumberOrder())
        {
            bool isSet = stack.GetField(table, field.Name) != LuaType.Nil;
            int value = stack.Top;
            if (isSet && field.IsMap)
                WriteMap(field, value, depth);
            else if (isSet && field.IsRepeated)
                WriteRepeated(field, value, depth);
            else if (isSet)
                WriteField(field, value, depth, keepZero: field.HasPresence);
            else if (field.IsRequired)
                throw Wire.Bad(field, "it is required");
            stack.Pop();
        }
    }

    // What would otherwise be dropped without a word: a misspelt field, or a second choice of a oneof.
    private void CheckKeys(MessageDescriptor type, int table)
    {
        HashSet<OneofDescriptor>? chosen = null;
        foreach (var (key, _) in stack.Pairs(table))
        {
            string name = stack.TypeAt(key) is LuaType.String or LuaType.Number ? stack.ToText(key) : stack.Describe(key);
            if (stack.TypeAt(key) != LuaType.String || type.FindFieldByName(name) is not { } field)
                throw new LuaException($"{type.FullName} has no field '{name}'");
            if (field.RealContainingOneof is { } oneof && !(chosen ??= []).Add(oneof))
                throw new LuaException($"more than one field of the oneof {oneof.FullName} is set");
        }
    }

    private void WriteMap(FieldDescriptor field, int table, int depth)
    {
        ExpectTable(field, table);
        foreach (var (key, value) in stack.Pairs(table))
        {
            WriteTag(field, WireType.LengthDelimited);
            int start = _bytes.Count;
            WriteField(field.MessageType.Fields[Wire.MapKey], key, depth + 1);
            WriteField(field.MessageType.Fields[Wire.MapValue], value, depth + 1);
            InsertLength(start);
        }
    }

    private void WriteRepeated(FieldDescriptor field, int table, int depth)
    {
        ExpectTable(field, table);
        if (!stack.IsSequence(table))
            throw Wire.Bad(field, "a repeated field takes the keys 1 to n");
        int length = stack.Length(table);
        bool isPacked = length > 0 && Wire.TypeOf(field) != WireType.LengthDelimited && field.IsPacked;
        if (isPacked)
            WriteTag(field, WireType.LengthDelimited);
        int start = _bytes.Count;
        for (int i = 1; i <= length; i++)
        {
            stack.GetItem(table, i);
            if (isPacked)
                WriteValue(field, stack.Top, depth);
            else
                WriteField(field, stack.Top, depth);
            stack.Pop();
        }

        if (isPacked)
            InsertLength(start);
    }

    private void WriteField(FieldDescriptor field, int index, int depth, bool keepZero = true)
    {
        int start = _bytes.Count;
        WriteTag(field, Wire.TypeOf(field));
        int valueStart = _bytes.Count;
        WriteValue(field, index, depth);

        // The default of every scalar type, and nothing else, is written as zero bytes only.
        if (!keepZero && !CollectionsMarshal.AsSpan(_bytes)[valueStart..].ContainsAnyExcept((byte)0))
            CollectionsMarshal.SetCount(_bytes, start);
    }

    private void WriteValue(FieldDescriptor field, int index, int depth)
    {
        int start = _bytes.Count;
        switch (Wire.TypeOf(field))
        {
            case WireType.Varint:
                WriteVarint(BitsOf(field, index));
                break;
            case WireType.Fixed32 or WireType.Fixed64:
                ulong bits = BitsOf(field, index);
                for (int shift = 0; shift < (Wire.TypeOf(field) == WireType.Fixed32 ? 32 : 64); shift += 8)
                    _bytes.Add((byte)(bits >> shift));
                break;
            case WireType.LengthDelimited when field.FieldType == FieldType.Message:
                ExpectTable(field, index);
                WriteMessage(field.MessageType, index, depth + 1);
                InsertLength(start);
                break;
            default:
                Check<string>(field, index);
                var bytes = stack.ToBytes(index);
                if (field.FieldType == FieldType.String && !Utf8.IsValid(bytes))
                    throw Wire.Bad(field, "the string is not valid UTF-8");
                WriteVarint((ulong)bytes.Length);
                _bytes.AddRange(bytes);
                break;
        }
    }

    private ulong BitsOf(FieldDescriptor field, int index) => field.FieldType switch
    {
        FieldType.Bool => Read<bool>(field, index) ? 1u : 0u,
        FieldType.Float => BitConverter.SingleToUInt32Bits(Read<float>(field, index)),
        FieldType.Double => BitConverter.DoubleToUInt64Bits(Read<double>(field, index)),
        FieldType.Enum when stack.TypeAt(index) == LuaType.String =>
            (ulong)(field.EnumType.FindValueByName(stack.ToText(index))?.Number
                ?? throw Wire.Bad(field, $"{field.EnumType.Name} has no value '{stack.ToText(index)}'")),
        FieldType.Enum or FieldType.Int32 or FieldType.SFixed32 => (ulong)Read<int>(field, index),
        FieldType.UInt32 or FieldType.Fixed32 => Read<uint>(field, index),
        FieldType.SInt32 => ZigZag(Read<int>(field, index)),
        FieldType.SInt64 => ZigZag(Read<long>(field, index)),
        _ => Read<ulong>(field, index),
    };

    private T Read<T>(FieldDescriptor field, int index)
    {
        Check<T>(field, index);
        return Converter.Read<T>(stack, index);
    }

    private void Check<T>(FieldDescriptor field, int index)
    {
        if (Converter.For<T>().Rate(stack, index) == Fit.None)
            throw Wire.Bad(field, Converter.For<T>().Mismatch(stack, index));
    }

    private void ExpectTable(FieldDescriptor field, int index) => Check<LuaTable>(field, index);

    private void WriteTag(FieldDescriptor field, WireType type) => WriteVarint(MakeTag(field.FieldNumber, type));

    private void WriteVarint(ulong value) => _bytes.AddRange(Varint(value, stackalloc byte[MaxVarintLength]));

    private void InsertLength(int start) =>
        _bytes.InsertRange(start, Varint((ulong)(_bytes.Count - start), stackalloc byte[MaxVarintLength]));
}
