using Google.Protobuf.Reflection;
using static Google.Protobuf.WireFormat;

namespace LuaBind;

/// <summary>What the encoder and the decoder both know of the wire format.</summary>
internal static class Wire
{
    public const int MapKey = 1;
    public const int MapValue = 2;

    public static WireType TypeOf(FieldDescriptor field) => field.FieldType switch
    {
        FieldType.Double or FieldType.Fixed64 or FieldType.SFixed64 => WireType.Fixed64,
        FieldType.Float or FieldType.Fixed32 or FieldType.SFixed32 => WireType.Fixed32,
        FieldType.String or FieldType.Bytes or FieldType.Message => WireType.LengthDelimited,
        FieldType.Group => throw Bad(field, "groups are not supported"),
        _ => WireType.Varint,
    };

    public static LuaException Bad(FieldDescriptor field, string reason) => new($"field {field.FullName}: {reason}");
}
