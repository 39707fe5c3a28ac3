using System.Buffers.Binary;
using static Google.Protobuf.WireFormat;

namespace LuaBind;

/// <summary>Reads the primitives of one message. Every length is checked against what is left.</summary>
internal ref struct WireReader(ReadOnlySpan<byte> bytes)
{
    private ReadOnlySpan<byte> _rest = bytes;

    public readonly bool IsAtEnd => _rest.IsEmpty;

    public (int Number, WireType Type) ReadTag()
    {
        ulong tag = ReadVarint();
        return tag is >= 8 and <= uint.MaxValue ? ((int)(tag >> 3), (WireType)(tag & 7)) : throw Malformed("a bad field number");
    }

    public ReadOnlySpan<byte> ReadDelimited() => Take(ReadVarint());

    /// <summary>The bits of a varint or of a fixed-size number.</summary>
    public ulong ReadNumber(WireType type) => type switch
    {
        WireType.Varint => ReadVarint(),
        WireType.Fixed32 => BinaryPrimitives.ReadUInt32LittleEndian(Take(4)),
        WireType.Fixed64 => BinaryPrimitives.ReadUInt64LittleEndian(Take(8)),
        _ => throw Malformed("a bad wire type"),
    };

    public void Skip(int number, WireType type, int depth)
    {
        if (type == WireType.LengthDelimited)
        {
            ReadDelimited();
        }
        else if (type == WireType.StartGroup)
        {
            LuaModule.CheckDepth(depth);
            for (var tag = ReadTag(); tag != (number, WireType.EndGroup); tag = ReadTag())
                Skip(tag.Number, tag.Type, depth + 1);
        }
        else
        {
            ReadNumber(type);
        }
    }

    private static LuaException Malformed(string reason) => new($"malformed message: {reason}");

    private ulong ReadVarint()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte next = Take(1)[0];
            value |= (ulong)(next & 0x7F) << shift;
            if (next < 0x80)
                return value;
        }

        throw Malformed("a number is too long");
    }

    private ReadOnlySpan<byte> Take(ulong count)
    {
        if (count > (ulong)_rest.Length)
            throw Malformed("it is cut short");
        var taken = _rest[..(int)count];
        _rest = _rest[(int)count..];
        return taken;
    }
}
